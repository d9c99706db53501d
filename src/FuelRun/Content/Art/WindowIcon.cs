namespace FuelRun.Content.Art;

/// <summary>The window's icon: the player's red car on a stretch of road, painted like the rest of the art.</summary>
internal static class WindowIcon
{
    public const int Size = 128;

    /// <summary>Straight-alpha RGBA bytes, rows top to bottom.</summary>
    public static byte[] Paint() => Paint(Size);

    /// <summary>The same icon drawn at <paramref name="pixels"/> square, as the packages' larger icons need.</summary>
    public static byte[] Paint(int pixels)
    {
        using var scale = ArtScale.At(pixels / (float)Size);
        var c = new Canvas(Size, Size);
        c.FillRoundRect(4f, 4f, Size - 8f, Size - 8f, 26f, Art.Paint.Vertical(4f, Palette.PanelTop, Size - 4f, Palette.PanelBottom));
        c.FillRect(30f, 4f, Size - 60f, Size - 8f, Palette.Hex(0x4A4E5C));
        c.FillRect(28f, 4f, 3f, Size - 8f, Palette.White);
        c.FillRect(Size - 31f, 4f, 3f, Size - 8f, Palette.White);
        for (float y = 8f; y < Size - 8f; y += 26f)
        {
            c.FillRect((Size * 0.5f) - 1.5f, y, 3f, 13f, Palette.White.WithAlpha(0.8f));
        }

        var car = CarArt.Car(new CarLook(Palette.Red, Stripe: Palette.White));
        c.Draw(car, (Size - car.Width) / 2, (Size - car.Height) / 2);
        c.StrokeRoundRect(4f, 4f, Size - 8f, Size - 8f, 26f, 3f, Palette.Ink);

        return c.ToRgba();
    }
}
