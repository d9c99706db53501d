using FuelRun.Platform;

namespace FuelRun.Runs;

/// <summary>
/// The small picture shown while a launch catches up on a kept run or fast-forwards to a best run's
/// start: a word and a bar filling from left to right, on a dark screen.
/// </summary>
public static class ProgressPicture
{
    private static readonly Color Back = new(0.04f, 0.05f, 0.1f);
    private static readonly Color Track = new(0.18f, 0.2f, 0.3f);
    private static readonly Color Fill = new(1f, 0.76f, 0.23f);
    private static readonly Color Ink = Color.FromBytes(27, 26, 46);

    /// <summary>Replaces what the list holds with the picture for a screen of the given size, the word in the game's font.</summary>
    public static void Draw(DrawList list, SpriteFont? font, string word, float progress, int width, int height)
    {
        list.Clear();
        list.Background = Back;
        float barWidth = width * 0.6f;
        float barHeight = MathF.Max(8f, height * 0.012f);
        float x = (width - barWidth) * 0.5f;
        float y = height * 0.5f;

        list.AddRect(x, y, barWidth, barHeight, Track);
        list.AddRect(x, y, barWidth * Math.Clamp(progress, 0f, 1f), barHeight, Fill);
        list.AddText(font, word, width * 0.5f, y - (barHeight * 3f), MathF.Max(16f, height * 0.03f), barWidth, Color.White, Ink);
    }
}
