using System.Numerics;
using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>
/// Lays drawn sprites into one sheet by shelf packing (tallest first), then adds them to the sheet
/// in the order they were given, which is the order a load hands them out. Each sprite gets a
/// two-pixel gutter with its edge pixels copied into it, so filtering never bleeds a neighbour in.
/// </summary>
internal sealed class SheetPacker(string resourceName, int width)
{
    private const int Gutter = 2;
    private readonly List<(string Name, Canvas Art, Vector2? Pivot)> _items = [];

    public string ResourceName { get; } = resourceName;

    public void Add(string name, Canvas art, Vector2? pivot = null) => _items.Add((name, art, pivot));

    public SpriteSheet Build()
    {
        var order = new int[_items.Count];
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Stable: equal heights keep their given order.
        Array.Sort(order, (a, b) =>
        {
            int c = _items[b].Art.Height.CompareTo(_items[a].Art.Height);
            return c != 0 ? c : a.CompareTo(b);
        });

        var at = new (int X, int Y)[_items.Count];
        int x = Gutter;
        int y = Gutter;
        int shelf = 0;
        for (int k = 0; k < order.Length; k++)
        {
            Canvas art = _items[order[k]].Art;
            if (art.Width + Gutter * 2 > width)
            {
                throw new InvalidOperationException($"Sprite '{_items[order[k]].Name}' is wider than sheet '{ResourceName}'.");
            }

            if (x + art.Width + Gutter > width)
            {
                x = Gutter;
                y += shelf + Gutter * 2;
                shelf = 0;
            }

            at[order[k]] = (x, y);
            x += art.Width + Gutter * 2;
            shelf = Math.Max(shelf, art.Height);
        }

        int height = (y + shelf + Gutter + 3) / 4 * 4;
        var sheet = new SpriteSheet(ResourceName, width, height);
        for (int i = 0; i < _items.Count; i++)
        {
            var (name, art, pivot) = _items[i];
            art.CopyTo(sheet, at[i].X, at[i].Y);
            Extrude(sheet, at[i].X, at[i].Y, art.Width, art.Height);
            sheet.AddSprite(name, at[i].X, at[i].Y, art.Width, art.Height, pivot);
        }

        return sheet;
    }

    private static void Extrude(SpriteSheet sheet, int x, int y, int w, int h)
    {
        byte[] p = sheet.Pixels;
        int sw = sheet.Width;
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
}
