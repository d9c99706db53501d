using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>
/// Tells a pad's layout from what GLFW knows of it. Its GUID carries the maker's USB id wherever
/// GLFW reads one (Linux, macOS, DirectInput on Windows), and every pad Sony makes shows shapes; a
/// licensed one by another maker says so in its name. Everything else, Xbox pads, the Steam Deck
/// (whose Steam Input shows a game an Xbox pad of Valve's) and pads of unknown make, shows letters.
/// </summary>
public static class GamepadLayouts
{
    // Sony's USB vendor id, 054c, as GLFW writes it: low byte first.
    private const string SonyVendor = "4c05";

    private static readonly string[] PlayStationWords = ["PLAYSTATION", "DUALSHOCK", "DUALSENSE", "PS3", "PS4", "PS5"];

    // What a DualShock 4 calls itself over USB HID, where no GUID can be read (raylib's Windows and macOS builds give only the name).
    private const string DualShockProduct = "Wireless Controller";

    public static PadLayout Of(string? guid, string? name)
    {
        // The maker's form of the GUID: bus, 0000, vendor, 0000, product, 0000, version, 0000.
        if (guid is { Length: 32 } && guid.AsSpan(4, 4).SequenceEqual("0000") && guid.AsSpan(12, 4).SequenceEqual("0000"))
        {
            return guid.AsSpan(8, 4).Equals(SonyVendor, StringComparison.OrdinalIgnoreCase) ? PadLayout.PlayStation : PadLayout.Xbox;
        }

        if (name is null)
        {
            return PadLayout.Xbox;
        }

        foreach (string word in PlayStationWords)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return PadLayout.PlayStation;
            }
        }

        return name.Trim().Equals(DualShockProduct, StringComparison.OrdinalIgnoreCase) ? PadLayout.PlayStation : PadLayout.Xbox;
    }
}
