using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>Styled text on a canvas: shadow, outline, gradient fill and a glossy top half.</summary>
internal static class Lettering
{
    public static (int Width, int Height) Measure(string text, float cell, TextStyle style)
    {
        int margin = Margin(style);
        float h = PixelFont.Rows * cell;
        return ((int)MathF.Ceiling(PixelFont.Columns(text) * cell + style.Slant * h) + margin * 2 + 1,
            (int)MathF.Ceiling(h) + margin * 2 + 1);
    }

    /// <summary>Draws the text centred on (cx, cy), its glyphs made at the canvas's own scale.</summary>
    public static void Draw(Canvas canvas, string text, float cx, float cy, float cell, TextStyle style)
    {
        canvas.NoteText(PixelFont.Rows * cell);
        if (canvas.Measuring)
        {
            return;
        }

        // The glyphs' mask is in the canvas's pixels; the paints stay in design units.
        float s = canvas.Scale;
        float inv = 1f / s;
        int margin = (int)MathF.Ceiling((style.OutlineWidth + style.ShadowOffset) * s) + 2;
        Mask glyphs = SharedMasks.Render(text, cell * s, style.Slant, margin);
        float ox = MathF.Round(cx * s - glyphs.Width * 0.5f);
        float oy = MathF.Round(cy * s - glyphs.Height * 0.5f);
        Mask rim = style.OutlineWidth > 0f ? SharedMasks.Dilate(glyphs, style.OutlineWidth * s) : glyphs;
        if (style.ShadowOffset > 0f)
        {
            canvas.FillMask(rim, ox + style.ShadowOffset * 0.5f * s, oy + style.ShadowOffset * s, Palette.Shadow.WithAlpha(0.55f));
        }

        if (style.OutlineWidth > 0f)
        {
            canvas.FillMask(rim, ox, oy, style.Outline);
        }

        float top = oy + margin;
        float bottom = top + PixelFont.Rows * cell * s;
        canvas.FillMask(glyphs, ox, oy, Paint.Vertical(top * inv, style.Top, bottom * inv, style.Bottom));
        canvas.MarkLetters(glyphs, ox, oy);
        if (style.Gloss > 0f)
        {
            float mid = top + (bottom - top) * 0.45f;
            canvas.FillMask(glyphs, ox, oy, Paint.Vertical(top * inv, Color.White.WithAlpha(style.Gloss), mid * inv, Color.White.WithAlpha(0f)));
        }
    }

    private static int Margin(TextStyle style) => (int)MathF.Ceiling(style.OutlineWidth + style.ShadowOffset) + 2;
}
