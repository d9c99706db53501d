using FuelRun.Desktop;
using FuelRun.Platform;

namespace FuelRun.Tests.Desktop;

public class GamepadLayoutsTests
{
    // GUIDs as GLFW makes them on Linux (and macOS, and for DirectInput pads on Windows), names as drivers give them.
    [Theory]
    [InlineData("030000005e0400008e02000014010000", "Microsoft X-Box 360 pad", PadLayout.Xbox)]
    [InlineData("050000005e040000e002000030110000", "Xbox Wireless Controller", PadLayout.Xbox)]
    [InlineData("030000004c050000cc09000011810000", "Sony Interactive Entertainment Wireless Controller", PadLayout.PlayStation)]
    [InlineData("050000004c050000e60c000000810000", "DualSense Wireless Controller", PadLayout.PlayStation)]
    [InlineData("030000004c0500006802000011810000", "Sony PLAYSTATION(R)3 Controller", PadLayout.PlayStation)]
    [InlineData("03000000de280000ff11000001000000", "Steam Virtual Gamepad", PadLayout.Xbox)]
    [InlineData("030000007e0500000920000011810000", "Nintendo Switch Pro Controller", PadLayout.Xbox)]
    // The GUID's maker decides, whatever the name says.
    [InlineData("030000005e0400008e02000014010000", "PS4 style", PadLayout.Xbox)]
    // XInput pads on Windows have a GUID without a maker; where raylib gives only the name, the name decides.
    [InlineData("78696e70757401000000000000000000", "Xbox Controller", PadLayout.Xbox)]
    [InlineData(null, "Wireless Controller", PadLayout.PlayStation)]
    [InlineData(null, "DualSense Wireless Controller", PadLayout.PlayStation)]
    [InlineData(null, "Nacon PS4 Revolution Pro", PadLayout.PlayStation)]
    [InlineData(null, "Logitech Gamepad F310", PadLayout.Xbox)]
    [InlineData(null, "", PadLayout.Xbox)]
    public void A_pads_layout_comes_from_its_maker_else_its_name(string? guid, string name, PadLayout layout) =>
        Assert.Equal(layout, GamepadLayouts.Of(guid, name));
}
