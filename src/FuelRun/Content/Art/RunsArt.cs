using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// The best-runs screen's "ui_runs" sheet (its card, sign and row plates), in the pause
/// menu's style, and the title's trophy button, which sits on the gear's small sheet beside it.
/// </summary>
public static class RunsArt
{
    public const string Sheet = "ui_runs";
    public const string Card = "runs_card";          // 580x1000
    public const string Sign = "runs_sign";
    public const string Row = "runs_row";            // 540x74
    public const string Trophy = "ui_button_runs";   // 76x76, on the gear's sheet
    public const string FolderButton = "runs_button_folder"; // 220x76

    public static SpriteSheet Build()
    {
        var p = new SheetPacker(Sheet, 1024);
        p.Add(Card, CardArt(580, 1000));
        p.Add(Sign, UiArt.Sign("BEST RUNS", 7f, Palette.Hex(0xFFF6B0), Palette.Hex(0xFF9A10), 0.18f));
        p.Add(Row, RowArt(540, 74));
        p.Add(FolderButton, UiArt.Button("FOLDER", 220, 76, Palette.Hex(0x5ED1FF), Palette.Hex(0x1F6FB8), 3.6f));
        return p.Build();
    }

    /// <summary>A round gold button with a white cup: the way to the best runs.</summary>
    internal static Canvas TrophyArt()
    {
        var c = PauseArt.RoundButton(Palette.Hex(0xFFC23A), Palette.Hex(0xB85A10), 0.45f);
        const float cx = PauseArt.RoundButtonX, cy = PauseArt.RoundButtonY;

        var cupPaint = Paint.Vertical(cy - 18f, Palette.White, cy + 18f, Palette.Hex(0xFFE8B0));
        float[] cup = [cx - 14f, cy - 17f, cx + 14f, cy - 17f, cx + 10f, cy - 1f, cx + 4f, cy + 4f, cx - 4f, cy + 4f, cx - 10f, cy - 1f];
        c.StrokeCircle(cx - 13f, cy - 9f, 6f, 3.5f, Palette.Ink);
        c.StrokeCircle(cx + 13f, cy - 9f, 6f, 3.5f, Palette.Ink);
        c.StrokeCircle(cx - 13f, cy - 9f, 6f, 2f, cupPaint);
        c.StrokeCircle(cx + 13f, cy - 9f, 6f, 2f, cupPaint);
        c.FillPolygon(cup, Palette.Ink, 2.5f);
        c.FillPolygon(cup, cupPaint);
        c.FillRect(cx - 3f, cy + 3f, 6f, 8f, Palette.Ink);
        c.FillRect(cx - 2f, cy + 3f, 4f, 8f, cupPaint);
        c.FillRoundRect(cx - 11f, cy + 10f, 22f, 8f, 3f, Palette.Ink);
        c.FillRoundRect(cx - 9.5f, cy + 11.5f, 19f, 5f, 2f, cupPaint);
        return c;
    }

    private static Canvas CardArt(int w, int h)
    {
        var c = new Canvas(w, h);
        UiArt.Panel(c, 4f, 4f, w - 8f, h - 16f);
        return c;
    }

    // A dark plate a run's two lines sit on; the focus ring and a press show on it as on any button.
    private static Canvas RowArt(int w, int h)
    {
        var c = new Canvas(w, h);
        c.FillRoundRect(2f, 4f, w - 4f, h - 6f, 16f, Palette.Shadow, 3f);
        c.FillRoundRect(0f, 0f, w - 4f, h - 6f, 16f, Palette.Ink);
        c.FillRoundRect(3f, 3f, w - 10f, h - 12f, 13f, Paint.Vertical(3f, Palette.Hex(0x34407A), h - 9f, Palette.Hex(0x1E2650)));
        return c;
    }
}
