namespace FuelRun.Tests.Desktop;

/// <summary>The tests' own X servers hold for the programs that come and go on them.</summary>
[Collection(nameof(TestDisplayTests))]
public sealed class TestDisplayTests
{
    // An X server resets when its last client leaves, and drops a client connecting meanwhile: a
    // tool that ran alone just before made openbox fail to open the display, or the next tool. A
    // reset clears the root window's properties, so one set by a tool that then left shows it.
    [NeedsWindowManagerFact]
    public void The_display_does_not_reset_when_its_last_client_leaves()
    {
        using var display = TestDisplay.Start("640x480x24", windowManager: false);
        display.Tool("xprop", "-root", "-f", "_FUELRUN_LEFT", "8s", "-set", "_FUELRUN_LEFT", "here");

        Assert.Contains("\"here\"", display.Tool("xprop", "-root", "_FUELRUN_LEFT"));
    }
}
