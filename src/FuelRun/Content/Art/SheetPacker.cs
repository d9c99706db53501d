using System.Runtime.CompilerServices;
using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// Lays drawn sprites into one sheet by shelf packing (tallest first), then adds them to the sheet
/// in the order they were given, which is the order a load hands them out. Each sprite gets a
/// two-pixel gutter with its edge pixels copied into it, so filtering never bleeds a neighbour in.
/// A sprite is kept as bytes from the moment it is drawn, so its float canvas can go at once;
/// sprites added as drawings are drawn side by side when the sheet is built.
/// Drawn at a scale, the sheet is that much wider and its sprites that much larger; measured, it
/// is laid out as drawn and holds no pixels.
/// </summary>
internal sealed class SheetPacker(string resourceName, int resourceWidth)
{
    private const int Gutter = 2;
    private readonly List<(string Name, byte[] Rgba, int Width, int Height, Vector2? Pivot)> _items = [];

    // How each sprite is drawn again on its own, by its place in the order; null for one drawn only with the sheet.
    private readonly List<Func<Canvas>?> _repaints = [];
    private readonly List<(int At, Func<Canvas> Draw)> _pending = [];
    private readonly float _scale = ArtScale.Current;
    private readonly Dictionary<int, Mask> _letters = [];
    private bool _measured = ArtScale.Measuring;

    public string ResourceName { get; } = resourceName;

    [ThreadStatic]
    private static Dictionary<string, float>? _textHeights;

    /// <summary>While the scope lasts, each sprite added on this thread that shows text notes its smallest text's height, in design units, by name.</summary>
    public static TextHeightScope NoteTextHeights(Dictionary<string, float> into)
    {
        var scope = new TextHeightScope(_textHeights);
        _textHeights = into;
        return scope;
    }

    public void Add(string name, Canvas art, Vector2? pivot = null) => Add(name, art, null, pivot);

    /// <summary>Adds a sprite drawn now that repaint draws again, alike, when it is painted on its own.</summary>
    public void Add(string name, Canvas art, Func<Canvas>? repaint, Vector2? pivot = null)
    {
        _repaints.Add(repaint);
        if (_textHeights is not null && art.TextHeight > 0f)
        {
            _textHeights[name] = art.TextHeight;
        }

        _measured |= art.Measuring;
        if (art.Letters is not null)
        {
            _letters[_items.Count] = art.Letters;
        }

        _items.Add((name, art.Measuring ? [] : art.ToRgba(), art.PixelWidth, art.PixelHeight, pivot));
    }

    /// <summary>Adds a sprite drawn later, side by side with the sheet's other such sprites, when the sheet is built.</summary>
    public void Add(string name, Func<Canvas> draw, Vector2? pivot = null)
    {
        _repaints.Add(draw);
        _pending.Add((_items.Count, draw));
        _items.Add((name, [], 0, 0, pivot));
    }

    // Each sprite is drawn on its own canvas, so they are drawn at once, each at the sheet's scale.
    private void DrawPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var drawn = new (byte[] Rgba, int Width, int Height, Mask? Letters, float TextHeight)[_pending.Count];
        bool measuring = _measured;
        float scale = _scale;
        Parallel.For(0, drawn.Length, i =>
        {
            using (measuring ? ArtScale.MeasureOnly(scale) : ArtScale.At(scale))
            {
                var art = _pending[i].Draw();
                drawn[i] = (art.Measuring ? [] : art.ToRgba(), art.PixelWidth, art.PixelHeight, art.Letters, art.TextHeight);
            }
        });
        for (int i = 0; i < drawn.Length; i++)
        {
            int at = _pending[i].At;
            var item = _items[at];
            _items[at] = (item.Name, drawn[i].Rgba, drawn[i].Width, drawn[i].Height, item.Pivot);

            // Drawn on the pool's threads, the heights are noted here, on the thread that asked for them.
            if (_textHeights is not null && drawn[i].TextHeight > 0f)
            {
                _textHeights[item.Name] = drawn[i].TextHeight;
            }

            if (drawn[i].Letters is Mask letters)
            {
                _letters[at] = letters;
            }
        }

        _pending.Clear();
    }

    public SpriteSheet Build()
    {
        DrawPending();
        int width = (int)MathF.Ceiling(resourceWidth * ArtScale.Current);
        var order = new int[_items.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Stable: equal heights keep their given order.
        Array.Sort(order, (a, b) =>
        {
            int c = _items[b].Height.CompareTo(_items[a].Height);
            return c != 0 ? c : a.CompareTo(b);
        });

        var at = new (int X, int Y)[_items.Count];
        int x = Gutter;
        int y = Gutter;
        int shelf = 0;
        for (int k = 0; k < order.Length; k++)
        {
            var item = _items[order[k]];
            if (item.Width + Gutter * 2 > width)
            {
                throw new InvalidOperationException($"Sprite '{item.Name}' is wider than sheet '{ResourceName}'.");
            }

            if (x + item.Width + Gutter > width)
            {
                x = Gutter;
                y += shelf + Gutter * 2;
                shelf = 0;
            }

            at[order[k]] = (x, y);
            x += item.Width + Gutter * 2;
            shelf = Math.Max(shelf, item.Height);
        }

        int height = (y + shelf + Gutter + 3) / 4 * 4;

        // Measured, a sheet whose every sprite can be drawn on its own can be painted a sprite at a time.
        var sheet = _measured
            ? new SpriteSheet(ResourceName, width, height, () => throw new InvalidOperationException($"Sheet '{ResourceName}' was only measured."),
                painter: _repaints.TrueForAll(r => r is not null) ? new Painter(_scale, _repaints.ConvertAll(r => r!).ToArray(), at, _items.ConvertAll(item => (item.Width, item.Height))) : null)
            : new SpriteSheet(ResourceName, width, height);
        for (int i = 0; i < _items.Count; i++)
        {
            var (name, rgba, w, h, pivot) = _items[i];
            if (!_measured)
            {
                Blit(rgba, w, h, sheet.Pixels, sheet.Width, at[i].X, at[i].Y);
                Extrude(sheet.Pixels, sheet.Width, at[i].X, at[i].Y, w, h);
            }

            sheet.AddSprite(name, at[i].X, at[i].Y, w, h, pivot);
        }

        if (!_measured && LetterRecording.Current is { } recording)
        {
            recording.Sheets[ResourceName] = LettersOf(sheet, at);
        }

        _items.Clear();
        _repaints.Clear();
        _letters.Clear();
        if (!_measured)
        {
            FillClearColours(sheet.Pixels, sheet.Width, sheet.Height);
        }

        return sheet;
    }

    private byte[] LettersOf(SpriteSheet sheet, (int X, int Y)[] at)
    {
        var letters = new byte[sheet.Width * sheet.Height];
        foreach (var (i, mask) in _letters)
        {
            for (int y = 0; y < mask.Height; y++)
            {
                for (int x = 0; x < mask.Width; x++)
                {
                    letters[((at[i].Y + y) * sheet.Width) + at[i].X + x] = (byte)MathF.Round(mask[x, y] * 255f);
                }
            }
        }

        return letters;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Blit(byte[] rgba, int w, int h, byte[] into, int intoWidth, int x, int y)
    {
        int rowBytes = w * 4;
        for (int row = 0; row < h; row++)
        {
            Buffer.BlockCopy(rgba, row * rowBytes, into, ((y + row) * intoWidth + x) * 4, rowBytes);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Extrude(byte[] p, int sw, int x, int y, int w, int h)
    {
        for (int row = y; row < y + h; row++)
        {
            CopyPixel(p, sw, x, row, x - 1, row);
            CopyPixel(p, sw, x + w - 1, row, x + w, row);
        }

        for (int col = x - 1; col <= x + w; col++)
        {
            CopyPixel(p, sw, col, y, col, y - 1);
            CopyPixel(p, sw, col, y + h - 1, col, y + h);
        }
    }

    private static void CopyPixel(byte[] p, int sw, int sx, int sy, int dx, int dy)
    {
        int s = (sy * sw + sx) * 4;
        int d = (dy * sw + dx) * 4;
        p[d] = p[s];
        p[d + 1] = p[s + 1];
        p[d + 2] = p[s + 2];
        p[d + 3] = p[s + 3];
    }

    /// <summary>
    /// Gives every fully clear texel the average colour of its opaque four neighbours, alpha kept
    /// at zero. Bilinear scaling blends edge texels with their clear neighbours; left black, those
    /// would draw a dark fringe around every scaled sprite. Only clear texels are written and only
    /// texels with alpha are read, so the fill can work in place.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FillClearColours(byte[] p, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                if (p[i + 3] != 0)
                {
                    continue;
                }

                int r = 0, g = 0, b = 0, n = 0;
                for (int d = 0; d < 4; d++)
                {
                    int nx = x + (d == 0 ? -1 : d == 1 ? 1 : 0);
                    int ny = y + (d == 2 ? -1 : d == 3 ? 1 : 0);
                    if (nx < 0 || ny < 0 || nx >= width || ny >= height)
                    {
                        continue;
                    }

                    int j = ((ny * width) + nx) * 4;
                    if (p[j + 3] != 0)
                    {
                        r += p[j];
                        g += p[j + 1];
                        b += p[j + 2];
                        n++;
                    }
                }

                if (n > 0)
                {
                    p[i] = (byte)(r / n);
                    p[i + 1] = (byte)(g / n);
                    p[i + 2] = (byte)(b / n);
                }
            }
        }
    }

    /// <summary>
    /// Paints one sprite of a measured sheet with its gutter, as the sheet drawn whole has it. The
    /// gutters of two sprites never overlap, and the gutter's outer ring stays clear, so what
    /// the clear texels' colours read lies inside the sprite's own rectangle: painted alone, a
    /// rectangle comes out byte for byte as in the whole sheet.
    /// </summary>
    private sealed class Painter(float scale, Func<Canvas>[] draws, (int X, int Y)[] at, List<(int Width, int Height)> sizes) : ISpritePainter
    {
        // A sprite this many pixels or more is painted in bands side by side.
        private const int BandPixels = 40_000;

        public SpriteRegion Paint(int index)
        {
            var (w, h) = sizes[index];
            int rw = w + (Gutter * 2);
            int rh = h + (Gutter * 2);
            var region = new byte[rw * rh * 4];
            int bands = Math.Clamp(w * h / BandPixels, 1, Math.Min(8, h));
            if (bands == 1)
            {
                PaintRows(index, 0, h, region, rw);
            }
            else
            {
                var masks = SharedMasks.NewTable();
                Parallel.For(0, bands, band =>
                {
                    using (SharedMasks.Share(masks))
                    {
                        PaintRows(index, h * band / bands, h * (band + 1) / bands, region, rw);
                    }
                });
            }

            Extrude(region, rw, Gutter, Gutter, w, h);
            FillClearColours(region, rw, rh);
            return new SpriteRegion(at[index].X - Gutter, at[index].Y - Gutter, rw, rh, region);
        }

        // The sprite's rows from one to another, straight into the region inside its gutter.
        private void PaintRows(int index, int from, int to, byte[] region, int regionWidth)
        {
            var (w, h) = sizes[index];
            Canvas art;
            using (ArtScale.At(scale))
            using (Canvas.PaintBand(from, to, w, h))
            {
                art = draws[index]();
            }

            if (art.PixelWidth != w || art.PixelHeight != h)
            {
                throw new InvalidOperationException("A sprite painted on its own came out another size than measured.");
            }

            art.CopyTo(region, regionWidth, Gutter, Gutter);
        }
    }

    public readonly struct TextHeightScope(Dictionary<string, float>? before) : IDisposable
    {
        public void Dispose() => _textHeights = before;
    }
}
