using FuelRun.Content.Art;
using FuelRun.Content.Sound;
using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>Everything the game shows and plays: the sprite sheets in sheet order and the sound clips by name.</summary>
public sealed record ContentSet(IReadOnlyList<SpriteSheet> Sheets, IReadOnlyDictionary<string, AudioClip> Sounds)
{
    /// <summary>Draws every sheet and synthesizes every clip now, side by side.</summary>
    public static ContentSet Build()
    {
        var sounds = Task.Run(() => GameSounds.Build());
        var sheets = GameArt.BuildSheets();
        return new ContentSet(sheets, sounds.GetAwaiter().GetResult());
    }

    /// <summary>
    /// The content laid out and measured, nothing drawn or synthesized: each sheet's pixels and
    /// each clip's samples are made the first time something asks for them, so a run that shows
    /// and plays nothing (a headless one) makes none.
    /// </summary>
    public static ContentSet Plan() => new(GameArt.Plan(), GameSounds.Plan());

    /// <summary>The sheets alone, laid out as drawn at a scale and drawn when first used: what a window that shows them larger uploads.</summary>
    public static ContentSet PlanSheets(float scale) => new(GameArt.Plan(scale), new Dictionary<string, AudioClip>());
}
