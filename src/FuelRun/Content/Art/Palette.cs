using System.Runtime.CompilerServices;
using FuelRun.Platform;

namespace FuelRun.Content.Art;

/// <summary>The game's colours in one place, so the screens and the road share one look.</summary>
internal static class Palette
{
    public static readonly Color Ink = Hex(0x1B1A2E);
    public static readonly Color InkSoft = Hex(0x2E2C4A);
    /// <summary>
    /// Given as float channels with its own alpha of 0.45, so anything painted beneath it still
    /// shows through. Lettering replaces that alpha through WithAlpha.
    /// </summary>
    public static readonly Color Shadow = new(0.05f, 0.04f, 0.1f, 0.45f);
    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Cream = Hex(0xFFF6DC);
    public static readonly Color Gold = Hex(0xFFC83A);
    public static readonly Color GoldDeep = Hex(0xE07A10);

    /// <summary>The lighter gold of headings, notices and the focus ring on screen.</summary>
    public static readonly Color Highlight = Hex(0xFFD65A);
    public static readonly Color Red = Hex(0xE8343C);
    public static readonly Color RedDeep = Hex(0x98162A);
    public static readonly Color Sky = Hex(0x58D6FF);
    public static readonly Color Glass = Hex(0x1E2A44);
    public static readonly Color GlassLight = Hex(0x7FA8D8);
    public static readonly Color Tyre = Hex(0x17171C);
    public static readonly Color Headlight = Hex(0xFFF4B8);
    public static readonly Color Taillight = Hex(0xFF2E3A);
    public static readonly Color PanelTop = Hex(0x2B3F8C);
    public static readonly Color PanelBottom = Hex(0x17204D);

    /// <summary>A PlayStation pad's shapes, in the colours the pads print them in.</summary>
    public static readonly Color PadCross = Hex(0x8CC6FF);
    public static readonly Color PadCircle = Hex(0xFF6B6B);
    public static readonly Color PadSquare = Hex(0xEE8FD8);
    public static readonly Color PadTriangle = Hex(0x40E2A0);

    /// <summary>
    /// Red sits in bits 16 to 23, green in 8 to 15 and blue in 0 to 7. 0xFFC83A gives 255, 200 and
    /// 58, so about 1, 0.784 and 0.227. Bits above these are masked off, so opacity can come in
    /// only through a.
    /// </summary>
    public static Color Hex(int rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);

    /// <summary>
    /// Alpha is blended along with the colour channels, so callers that want it kept must pass the
    /// same alpha on both sides, as Light and Dark do. t is not clamped here; Paint.At limits it to
    /// 0..1 before calling, and a value outside that range would extrapolate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization | MethodImplOptions.AggressiveInlining)]
    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Towards white by t (0..1).</summary>
    public static Color Light(Color c, float t) => Mix(c, new Color(1f, 1f, 1f, c.A), t);

    /// <summary>Towards black by t (0..1).</summary>
    public static Color Dark(Color c, float t) => Mix(c, new Color(0f, 0f, 0f, c.A), t);
}
