using FuelRun.Content.Art;
using FuelRun.Content.Sound;
using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>Everything the game shows and plays: the sprite sheets in sheet order and the sound clips by name.</summary>
public sealed record ContentSet(IReadOnlyList<SpriteSheet> Sheets, IReadOnlyDictionary<string, AudioClip> Sounds)
{
    /// <summary>Draws the sheets and synthesizes the clips at the same time.</summary>
    public static ContentSet Build()
    {
        var sounds = Task.Run(() => GameSounds.Build());
        var sheets = GameArt.BuildSheets();
        return new ContentSet(sheets, sounds.GetAwaiter().GetResult());
    }
}
