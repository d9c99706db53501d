using FuelRun.Platform;

namespace FuelRun.Tests.Pictures;

/// <summary>
/// Measures the texts of a composed frame: how each one's letters stand out from the pixels
/// right round them (relative luminance contrast, as the web's accessibility guidelines define
/// it), and how near its letters come to the picture's sides. A text is what the frame draws
/// as one: a <see cref="Text"/>'s glyphs, or one sprite with lettering in it.
/// </summary>
internal static class Legibility
{
    /// <summary>One text as measured: its name, its sprite (none for a laid-out text), its contrast, its letters' box (edges included) and whether all of it was on screen.</summary>
    public readonly record struct Reading(string Name, Sprite? Sprite, float Contrast, int Left, int Top, int Right, int Bottom, bool Whole)
    {
        /// <summary>A sprite's letters' coverage within its letters' box, row by row; none for a laid-out text.</summary>
        public float[]? Letters { get; init; }

        public bool Overlaps(Reading other) =>
            Left <= other.Right && other.Left <= Right && Top <= other.Bottom && other.Top <= Bottom;

        /// <summary>
        /// Whether the two run into each other: their boxes meet, and where one is a sprite (a
        /// panel whose lettering leaves room for laid-out lines), a letter of it lies in the other's box.
        /// </summary>
        public bool RunsInto(Reading other)
        {
            if (!Overlaps(other))
            {
                return false;
            }

            var (sprite, box) = Letters is not null ? (this, other) : (other, this);
            if (sprite.Letters is not { } letters)
            {
                return true;
            }

            int width = sprite.Right - sprite.Left + 1;
            for (int y = Math.Max(sprite.Top, box.Top); y <= Math.Min(sprite.Bottom, box.Bottom); y++)
            {
                for (int x = Math.Max(sprite.Left, box.Left); x <= Math.Min(sprite.Right, box.Right); x++)
                {
                    if (letters[((y - sprite.Top) * width) + x - sprite.Left] >= 0.5f)
                    {
                        return true;
                    }
                }
            }

            return false;
        }
    }

    /// <summary>Every text of the frame, in draw order.</summary>
    public static List<Reading> Read(FrameCompositor frame, DrawList list, Func<SpriteSheet, byte[]?> lettersOf)
    {
        var readings = new List<Reading>();
        var commands = list.Commands;
        var coverage = new float[frame.Width * frame.Height];
        var above = new float[frame.Width * frame.Height];
        var done = new HashSet<Graphic>();
        for (int i = 0; i < commands.Length; i++)
        {
            var cmd = commands[i];
            if (cmd.Kind != DrawKind.Sprite || cmd.Sprite is null || cmd.Outline)
            {
                continue;
            }

            Array.Clear(coverage);
            (int X0, int Y0, int X1, int Y1) box;
            string name;
            int last = i;
            if (cmd.Source is Text text)
            {
                if (!done.Add(text))
                {
                    continue;
                }

                // Every letter of the text, wherever its glyphs fall in the list.
                box = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
                for (int k = i; k < commands.Length; k++)
                {
                    if (commands[k].Source == text && !commands[k].Outline)
                    {
                        frame.Cover(commands[k], null, coverage);
                        box = Union(box, frame.Bounds(commands[k]));
                        last = k;
                    }
                }

                name = "\"" + text.Value + "\"";
            }
            else
            {
                byte[]? letters = lettersOf(cmd.Sprite.Sheet);
                if (letters is null || !HasLetters(letters, cmd.Sprite))
                {
                    continue;
                }

                frame.Cover(cmd, letters, coverage);
                box = frame.Bounds(cmd);
                name = cmd.Sprite.Name;
            }

            if (Hidden(frame, commands, last, box, coverage, above))
            {
                continue;
            }

            bool whole = box.X0 >= 0 && box.Y0 >= 0 && box.X1 <= frame.Width && box.Y1 <= frame.Height;
            var clipped = (Math.Max(0, box.X0), Math.Max(0, box.Y0), Math.Min(frame.Width, box.X1), Math.Min(frame.Height, box.Y1));
            var (contrast, left, top, right, bottom) = Measure(frame, coverage, clipped);
            if (left <= right)
            {
                readings.Add(new Reading(name, cmd.Source is Text ? null : cmd.Sprite, contrast, left, top, right, bottom, whole)
                {
                    Letters = cmd.Source is Text ? null : Cut(coverage, frame.Width, left, top, right, bottom),
                });
            }
        }

        return readings;
    }

    private static float[] Cut(float[] coverage, int frameWidth, int left, int top, int right, int bottom)
    {
        int width = right - left + 1;
        var cut = new float[width * (bottom - top + 1)];
        for (int y = top; y <= bottom; y++)
        {
            Array.Copy(coverage, (y * frameWidth) + left, cut, (y - top) * width, width);
        }

        return cut;
    }

    // Under something drawn later over most of its letters, at least half opaque (a screen, or the
    // veil a menu dims the game behind it with): not on view, or not meant to be read.
    private static bool Hidden(FrameCompositor frame, ReadOnlySpan<DrawCommand> commands, int last, (int X0, int Y0, int X1, int Y1) box, float[] coverage, float[] above)
    {
        // Only the text's box is read: only it is cleared and covered.
        for (int y = Math.Max(0, box.Y0); y < Math.Min(frame.Height, box.Y1); y++)
        {
            int from = (y * frame.Width) + Math.Max(0, box.X0);
            Array.Clear(above, from, Math.Max(0, Math.Min(frame.Width, box.X1) - Math.Max(0, box.X0)));
        }

        bool any = false;
        for (int k = last + 1; k < commands.Length; k++)
        {
            var b = frame.Bounds(commands[k]);
            if (b.X1 > box.X0 && b.X0 < box.X1 && b.Y1 > box.Y0 && b.Y0 < box.Y1)
            {
                frame.Cover(commands[k], null, above, box);
                any = true;
            }
        }

        if (!any)
        {
            return false;
        }

        int letters = 0, covered = 0;
        for (int y = Math.Max(0, box.Y0); y < Math.Min(frame.Height, box.Y1); y++)
        {
            for (int x = Math.Max(0, box.X0); x < Math.Min(frame.Width, box.X1); x++)
            {
                int o = (y * frame.Width) + x;
                if (coverage[o] >= 0.99f)
                {
                    letters++;
                    covered += above[o] >= 0.5f ? 1 : 0;
                }
            }
        }

        return covered * 2 > letters;
    }

    /// <summary>WCAG relative luminance of an sRGB colour.</summary>
    public static float Luminance(float r, float g, float b) =>
        (0.2126f * Linear(r)) + (0.7152f * Linear(g)) + (0.0722f * Linear(b));

    public static float Ratio(float a, float b) => (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);

    // How far round a letter's edge the eye finds what it sets the letter against, in pixels.
    private const int MaxReach = 2;

    /// <summary>
    /// The letters are the pixels they wholly cover; what is round them, the pixels they do not
    /// touch within two pixels of their edge (two fifths of a stroke for the thinnest letters).
    /// The letters' median luminance is set against each of those; nine in ten must reach the
    /// contrast asked for, so the figure is the tenth percentile.
    /// </summary>
    private static (float Contrast, int Left, int Top, int Right, int Bottom) Measure(FrameCompositor frame, float[] coverage, (int X0, int Y0, int X1, int Y1) box)
    {
        int w = frame.Width;
        var letters = new List<float>();
        var runs = new List<int>();
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue;
        for (int y = box.Y0; y < box.Y1; y++)
        {
            int run = 0;
            for (int x = box.X0; x <= box.X1; x++)
            {
                float c = x < box.X1 ? coverage[(y * w) + x] : 0f;
                if (c > 0.5f)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }

                if (c >= 0.99f)
                {
                    letters.Add(LuminanceAt(frame, x, y));
                    run++;
                }
                else if (run > 0)
                {
                    runs.Add(run);
                    run = 0;
                }
            }
        }

        if (letters.Count < 8)
        {
            return (float.PositiveInfinity, left, top, right, bottom);
        }

        letters.Sort();
        runs.Sort();
        float glyph = letters[letters.Count / 2];
        int reach = Math.Clamp((int)MathF.Round(runs[runs.Count / 2] * 0.4f), 1, MaxReach);
        var around = new List<float>();
        for (int y = Math.Max(0, box.Y0 - reach); y < Math.Min(frame.Height, box.Y1 + reach); y++)
        {
            for (int x = Math.Max(0, box.X0 - reach); x < Math.Min(w, box.X1 + reach); x++)
            {
                if (coverage[(y * w) + x] <= 0.01f && Near(coverage, w, frame.Height, x, y, reach))
                {
                    around.Add(Ratio(glyph, LuminanceAt(frame, x, y)));
                }
            }
        }

        if (around.Count == 0)
        {
            return (float.PositiveInfinity, left, top, right, bottom);
        }

        around.Sort();
        return (around[around.Count / 10], left, top, right, bottom);
    }

    private static bool Near(float[] coverage, int w, int h, int x, int y, int reach)
    {
        for (int dy = -reach; dy <= reach; dy++)
        {
            int yy = y + dy;
            if (yy < 0 || yy >= h)
            {
                continue;
            }

            for (int dx = -reach; dx <= reach; dx++)
            {
                int xx = x + dx;
                if (xx >= 0 && xx < w && coverage[(yy * w) + xx] >= 0.5f)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static float LuminanceAt(FrameCompositor frame, int x, int y)
    {
        int o = ((y * frame.Width) + x) * 3;
        return Luminance(frame.Rgb[o], frame.Rgb[o + 1], frame.Rgb[o + 2]);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static readonly Dictionary<Sprite, bool> Lettered = [];

    private static bool HasLetters(byte[] letters, Sprite sprite)
    {
        if (!Lettered.TryGetValue(sprite, out bool has))
        {
            has = AnyLetter(letters, sprite);
            Lettered[sprite] = has;
        }

        return has;
    }

    private static bool AnyLetter(byte[] letters, Sprite sprite)
    {
        var r = sprite.Rect;
        for (int y = r.Y; y < r.Y + r.Height; y++)
        {
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                if (letters[(y * sprite.Sheet.Width) + x] != 0)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static (int, int, int, int) Union((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b) =>
        (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
}
