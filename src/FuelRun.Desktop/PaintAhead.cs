using FuelRun.Content;
using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>
/// The first frame's sprites painted while the window opens, when the scale it will show them at
/// is known beforehand (the window reopens as large as it last was). The window's first frame
/// takes them instead of painting them; a guess that proves wrong costs only the painting.
/// </summary>
internal static class PaintAhead
{
    private static readonly Lock Gate = new();
    private static Task<Painted>? _painting;
    private static float _scale;

    /// <summary>What was made ahead: sprites by their sheet and index, and the sheets drawn whole (at the scale) by the sheet.</summary>
    public sealed record Painted(IReadOnlyDictionary<(SpriteSheet Sheet, int Index), SpriteRegion> Sprites, IReadOnlyDictionary<SpriteSheet, SpriteSheet> Sheets);

    /// <summary>Nothing made ahead.</summary>
    public static Painted Nothing { get; } = new(new Dictionary<(SpriteSheet, int), SpriteRegion>(), new Dictionary<SpriteSheet, SpriteSheet>());

    /// <summary>Starts painting, on other threads, the sprites a frame's list shows that a first frame at the scale would paint; reads the list now.</summary>
    public static void Begin(DrawList list, float scale)
    {
        var wanted = new List<(SpriteSheet Sheet, int Index, int Area)>();
        var seen = new HashSet<(SpriteSheet, int)>();
        foreach (var command in list.Commands)
        {
            if (command.Sprite is Sprite sprite && seen.Add((sprite.Sheet, sprite.Index)))
            {
                wanted.Add((sprite.Sheet, sprite.Index, sprite.Rect.Width * sprite.Rect.Height));
            }
        }

        var painting = Task.Run(() =>
        {
            var drawn = new Dictionary<SpriteSheet, SpriteSheet>(ReferenceEqualityComparer.Instance);
            var jobs = new List<(SpriteSheet Sheet, int Index, int Area, ISpritePainter Painter)>();
            foreach (var (sheet, index, area) in wanted)
            {
                if (!drawn.TryGetValue(sheet, out var made))
                {
                    made = sheet.CanScale ? sheet.DrawnAt(scale) : sheet;
                    drawn.Add(sheet, made);
                }

                if (RaylibRenderer.Paintable(made))
                {
                    jobs.Add((sheet, index, area, made.Painter!));
                }
            }

            // A sheet that comes only whole is drawn whole, side by side with the sprites.
            var whole = new List<SpriteSheet>();
            foreach (var (sheet, made) in drawn)
            {
                if (!RaylibRenderer.Paintable(made) && !made.CanReadPixels && made != sheet)
                {
                    whole.Add(made);
                }
            }

            // The largest last, so they start first.
            jobs.Sort((a, b) => a.Area.CompareTo(b.Area));
            var regions = SideBySide(whole, jobs.Count, j => jobs[j].Painter.Paint(jobs[j].Index));
            var painted = new Dictionary<(SpriteSheet, int), SpriteRegion>();
            for (int j = 0; j < jobs.Count; j++)
            {
                painted[(jobs[j].Sheet, jobs[j].Index)] = regions[j];
            }

            var sheets = new Dictionary<SpriteSheet, SpriteSheet>(ReferenceEqualityComparer.Instance);
            foreach (var (sheet, made) in drawn)
            {
                if (made != sheet && (made.IsLoaded || RaylibRenderer.Paintable(made)))
                {
                    sheets.Add(sheet, made);
                }
            }

            LaunchTrace.Mark("painted ahead: " + jobs.Count + " sprites, " + whole.Count + " whole sheets");
            return new Painted(painted, sheets);
        });
        lock (Gate)
        {
            _painting = painting;
            _scale = scale;
        }
    }

    /// <summary>
    /// Draws the whole sheets and paints the sprites (the j-th by paint(j), listed largest last so
    /// they start first), all side by side; gives the sprites' regions in their order.
    /// </summary>
    public static SpriteRegion[] SideBySide(List<SpriteSheet> whole, int sprites, Func<int, SpriteRegion> paint, int atOnce = -1)
    {
        var regions = new SpriteRegion[sprites];
        Content.SideBySide.LastToFirst(whole.Count + sprites, j =>
        {
            if (j >= sprites)
            {
                _ = whole[j - sprites].Pixels;
            }
            else
            {
                regions[j] = paint(j);
            }
        }, atOnce);
        return regions;
    }

    /// <summary>
    /// What was painted ahead for a frame at the scale, waiting for it to be done, and forgotten
    /// here: the first frame with sheets new to it takes it all at once. Nothing when nothing was,
    /// or for another scale.
    /// </summary>
    public static Painted Take(float scale)
    {
        Task<Painted>? painting;
        float at;
        lock (Gate)
        {
            painting = _painting;
            at = _scale;
            _painting = null;
        }

        if (painting is null || at != scale)
        {
            return Nothing;
        }

        try
        {
            return painting.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or ArgumentException)
        {
            // Painted again in the frame, where a fault shows as it would without this.
            return Nothing;
        }
    }
}
