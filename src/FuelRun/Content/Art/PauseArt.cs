using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>
/// The "ui_pause" sheet: the pause menu and the settings panel, drawn in the same style as the
/// "ui" sheet; the volume's digits are the HUD's. The title's gear and trophy have a tiny sheet of
/// their own, so the title never loads the menus' large one.
/// </summary>
public static class PauseArt
{
    public const string Sheet = "ui_pause";
    public const string GearSheet = "ui_gear";
    public const string MenuCard = "pause_card";            // 460x640
    public const string PausedSign = "pause_sign_paused";
    public const string ResumeButton = "pause_button_resume"; // 300x84
    public const string SettingsButton = "pause_button_settings";
    public const string BackToTitleButton = "pause_button_title";
    public const string QuitButton = "pause_button_quit";
    public const string SettingsCard = "settings_card";     // 560 wide; 720 high for four switches, a row more for each one after
    public const string SettingsSign = "settings_sign";
    public const string VolumeLabel = "settings_label_volume";
    public const string MuteLabel = "settings_label_mute";
    public const string FullscreenLabel = "settings_label_fullscreen";
    public const string FlashingLabel = "settings_label_flashing";
    public const string BarsLabel = "settings_label_bars";
    public const string MinusButton = "settings_button_minus"; // 84x84
    public const string PlusButton = "settings_button_plus";
    public const string ToggleOn = "settings_toggle_on";       // 140x68
    public const string ToggleOff = "settings_toggle_off";
    public const string BackButton = "settings_button_back";   // 300x84
    public const string ControlsButton = "settings_button_controls"; // 220x76
    public const string ControlsSign = "controls_sign";
    public const string ControlsRow = "controls_row";          // 500x50, one action's keys
    public const string ControlsRowWaiting = "controls_row_waiting"; // 500x50, the row whose key is being chosen
    public const string ResetButton = "controls_button_reset"; // 220x76
    public const string ControlsBack = "controls_button_back";
    /// <summary>
    /// Packed by BuildGear under GearSheet, so a look-up in the large sheet does not find it.
    /// </summary>
    public const string Gear = "ui_button_gear";               // 76x76

    /// <summary>How far apart the settings panel's switches are.</summary>
    public const float SettingsRowHeight = 74f;

    /// <summary>The settings panel's switches' labels, top first, in the words they show.</summary>
    public static readonly (string Sprite, string Text)[] SwitchLabels =
    [
        (MuteLabel, "MUTE"),
        (FullscreenLabel, "FULLSCREEN"),
        (FlashingLabel, "REDUCE FLASHING"),
        (BarsLabel, "BLACK SIDE BARS"),
    ];

    /// <summary>
    /// Shared by the five settings labels, so they keep one look; Label passes it to both Measure
    /// and Draw.
    /// </summary>
    private static readonly TextStyle LabelText = new(Palette.White, Palette.Cream, Palette.Ink, 2.5f, 2f, 0f, 0f);

    // The card is drawn as tall as its switches need.
    private static int SettingsCardHeight => 720 + ((int)SettingsRowHeight * Math.Max(0, SwitchLabels.Length - 4));

    public static SpriteSheet Build()
    {
        var p = new SheetPacker(Sheet, 1024);
        p.Add(MenuCard, () => Card(460, 640));
        p.Add(PausedSign, () => UiArt.Sign("PAUSED", 8f, Palette.Hex(0xFFF6B0), Palette.Hex(0xFF9A10), 0.18f));
        p.Add(ResumeButton, () => UiArt.Button("RESUME", 300, 84, Palette.Hex(0x4FD86A), Palette.Hex(0x16803A)));
        p.Add(SettingsButton, () => UiArt.Button("SETTINGS", 300, 84, Palette.Hex(0x5AA8FF), Palette.Hex(0x1A4CC0)));
        p.Add(BackToTitleButton, () => UiArt.Button("BACK TO TITLE", 300, 84, Palette.Hex(0xFFC23A), Palette.Hex(0xD0661A), 3.2f));
        p.Add(QuitButton, () => UiArt.Button("QUIT", 300, 84, Palette.Hex(0xFF7A4A), Palette.Hex(0xC0202E)));
        p.Add(SettingsCard, () => Card(560, SettingsCardHeight));
        p.Add(SettingsSign, () => UiArt.Sign("SETTINGS", 7f, Palette.Hex(0xFFF6B0), Palette.Hex(0xFF9A10), 0.18f));
        p.Add(VolumeLabel, () => Label("SOUND VOLUME", 3.4f, LabelText));
        foreach (var (sprite, text) in SwitchLabels)
        {
            p.Add(sprite, () => Label(text, 3.4f, LabelText));
        }

        p.Add(MinusButton, () => UiArt.Button("-", 84, 84, Palette.Hex(0xFFC23A), Palette.Hex(0xD0661A), 6f));
        p.Add(PlusButton, () => UiArt.Button("+", 84, 84, Palette.Hex(0xFFC23A), Palette.Hex(0xD0661A), 6f));
        p.Add(ToggleOn, () => UiArt.Button("ON", 140, 68, Palette.Hex(0x4FD86A), Palette.Hex(0x16803A), 3.4f));
        p.Add(ToggleOff, () => UiArt.Button("OFF", 140, 68, Palette.Hex(0x9AA0B8), Palette.Hex(0x4A4F68), 3.4f));
        p.Add(BackButton, () => UiArt.Button("BACK", 300, 84, Palette.Hex(0xC27CFF), Palette.Hex(0x6A2AB8)));
        p.Add(ControlsButton, () => UiArt.Button("CONTROLS", 220, 76, Palette.Hex(0x3CD6C8), Palette.Hex(0x167F86), 3.6f));
        p.Add(ControlsSign, () => UiArt.Sign("CONTROLS", 7f, Palette.Hex(0xFFF6B0), Palette.Hex(0xFF9A10), 0.18f));
        p.Add(ControlsRow, () => Row(500, 50));
        p.Add(ControlsRowWaiting, () => WaitingRow(500, 50));
        p.Add(ResetButton, () => UiArt.Button("RESET", 220, 76, Palette.Hex(0xFFC23A), Palette.Hex(0xD0661A), 3.6f));
        p.Add(ControlsBack, () => UiArt.Button("BACK", 220, 76, Palette.Hex(0xC27CFF), Palette.Hex(0x6A2AB8), 3.6f));
        return p.Build();
    }

    public static SpriteSheet BuildGear()
    {
        var p = new SheetPacker(GearSheet, 96);
        // Here the canvases themselves are passed, so both pictures are drawn before Add runs,
        // unlike the functions given in Build.
        p.Add(Gear, GearArt());
        p.Add(RunsArt.Trophy, RunsArt.TrophyArt());
        return p.Build();
    }

    // A dark strip the action's name and keys are written on; pressing it asks for a new key.
    private static Canvas Row(int w, int h)
    {
        // The strip is inset by 2 on every side, so a 500x50 canvas carries a 496x46 shape. Fill
        // and stroke use the same rectangle and corner radius, which keeps the pale edge on the
        // border of the dark strip.
        var c = new Canvas(w, h);
        c.FillRoundRect(2f, 2f, w - 4f, h - 4f, 12f, Palette.Ink.WithAlpha(0.55f));
        c.StrokeRoundRect(2f, 2f, w - 4f, h - 4f, 12f, 2f, Color.White.WithAlpha(0.3f));
        return c;
    }

    // The row waiting for its key: darker behind the prompt, in a gold frame that stands out from the rows round it.
    private static Canvas WaitingRow(int w, int h)
    {
        var c = new Canvas(w, h);
        c.FillRoundRect(2f, 2f, w - 4f, h - 4f, 12f, Palette.Ink.WithAlpha(0.85f));
        c.StrokeRoundRect(2.5f, 2.5f, w - 5f, h - 5f, 12f, 3f, Palette.Gold);
        return c;
    }

    /// <summary>
    /// The panel starts at 4, 4 but is 16 shorter than the canvas, which leaves 12 rows free below
    /// it against 4 above. For the 460x640 card it spans x 4 to 456 and y 4 to 628.
    /// </summary>
    private static Canvas Card(int w, int h)
    {
        var c = new Canvas(w, h);
        UiArt.Panel(c, 4f, 4f, w - 8f, h - 16f);
        return c;
    }

    /// <summary>
    /// Sizes the canvas from the text, then draws the text at its centre. Measure and Draw must get
    /// the same text, cell and style, since the measured margin is what holds the outline and
    /// shadow. "MUTE" is 23 cells wide, which at 3.4 makes 78.2 units, rounded up to 79 before the
    /// margins are added.
    /// </summary>
    private static Canvas Label(string text, float cell, TextStyle style)
    {
        var (w, h) = Lettering.Measure(text, cell, style);
        var c = new Canvas(w, h);
        Lettering.Draw(c, text, w * 0.5f, h * 0.5f, cell, style);
        return c;
    }

    /// <summary>A round steel button with a white cog: the way into the settings.</summary>
    private static Canvas GearArt()
    {
        var c = RoundButton(Palette.Hex(0x7A8AB8), Palette.Hex(0x2E3A66), 0.4f);
        const float cx = RoundButtonX, cy = RoundButtonY;
        // Eight teeth with tips at radius 21 and roots at 15. The points are reused for both fills
        // below: ink first, then the pale gradient over it, and the hub's circle last so that it
        // covers the middle.
        float[] cog = Cog(cx, cy, 8, 21f, 15f);
        c.FillPolygon(cog, Palette.Ink, 2.5f);
        // The gradient runs from tip to tip, y 14 to 56, so both end colours are reached on the
        // cog itself.
        c.FillPolygon(cog, Paint.Vertical(cy - 21f, Palette.White, cy + 21f, Palette.Hex(0xC8D4F0)));
        c.FillCircle(cx, cy, 6.5f, Palette.Hex(0x3E4C80));
        return c;
    }

    private const int RoundButtonSize = 76;
    internal const float RoundButtonX = RoundButtonSize * 0.5f;
    /// <summary>
    /// Works out to 35, three above the canvas's middle at 38, which leaves room below the disc for
    /// its shadow. Symbols must be centred on this value, not on half the size.
    /// </summary>
    internal const float RoundButtonY = (RoundButtonSize - 6f) * 0.5f;

    /// <summary>The title's round button, 76 across, in two colours with a shine on top; its symbol goes at (<see cref="RoundButtonX"/>, <see cref="RoundButtonY"/>).</summary>
    internal static Canvas RoundButton(Color top, Color bottom, float shine)
    {
        const float cx = RoundButtonX, cy = RoundButtonY;
        var c = new Canvas(RoundButtonSize, RoundButtonSize);
        // Painted back to front. The shadow is moved by 1, 5 so that it shows below the disc, and
        // the ink circle is 3 wider in radius than the coloured one, which leaves a dark rim.
        c.FillCircle(cx + 1f, cy + 5f, 33f, Palette.Shadow, 4f);
        c.FillCircle(cx, cy, 33f, Palette.Ink);
        c.FillCircle(cx, cy, 30f, Paint.Vertical(cy - 30f, top, cy + 30f, bottom));
        // The ellipse spans y 11 to 31, and the gradient has the same ends, so the shine fades
        // across its full height.
        c.FillEllipse(cx, cy - 14f, 20f, 10f, Paint.Vertical(cy - 24f, Color.White.WithAlpha(shine), cy - 4f, Color.White.WithAlpha(0.05f)));
        return c;
    }

    // A toothed wheel: each tooth is a trapezoid between the root and the tip radius.
    private static float[] Cog(float cx, float cy, int teeth, float tip, float root)
    {
        // Four points a tooth, two floats a point: eight teeth need 64 floats.
        var xy = new float[teeth * 8];
        float step = MathF.Tau / teeth;
        for (int k = 0; k < teeth; k++)
        {
            float a = k * step;
            // Angles grow from point to point and from tooth to tooth, so the outline runs round
            // without crossing itself. With eight teeth a step is 45 degrees: the root corners lie
            // 14.4 degrees either side of the tooth's middle and the tip corners 7.65. The
            // straight edge to the next tooth's first corner forms the gap.
            Point(xy, (k * 4) + 0, cx, cy, a - (step * 0.32f), root);
            Point(xy, (k * 4) + 1, cx, cy, a - (step * 0.17f), tip);
            Point(xy, (k * 4) + 2, cx, cy, a + (step * 0.17f), tip);
            Point(xy, (k * 4) + 3, cx, cy, a + (step * 0.32f), root);
        }

        return xy;
    }

    /// <summary>
    /// Converts a polar position to x, y and stores it as point i, counted in points and not in
    /// floats. Point 5, the second corner of the second tooth, fills xy[10] and xy[11].
    /// </summary>
    private static void Point(float[] xy, int i, float cx, float cy, float angle, float r)
    {
        xy[i * 2] = cx + (MathF.Cos(angle) * r);
        xy[(i * 2) + 1] = cy + (MathF.Sin(angle) * r);
    }
}
