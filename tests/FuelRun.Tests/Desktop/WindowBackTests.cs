namespace FuelRun.Tests.Desktop;

/// <summary>
/// The title's ways back and its failures, in a real window under openbox, driven as a player
/// drives it: Esc on the how-to panel, and a continue whose advertisement cannot be shown.
/// </summary>
[Collection(nameof(WindowBackTests))]
public sealed class WindowBackTests : IClassFixture<WindowDesk>
{
    private static readonly (float X, float Y) Continue = (320f, 782f);

    private readonly WindowDesk _desk;

    public WindowBackTests(WindowDesk desk) => _desk = desk;

    [NeedsWindowManagerFact]
    public void Esc_closes_the_how_to_panel_and_only_the_next_Esc_quits()
    {
        using var game = WindowedGame.Start(_desk.Display);
        game.WaitForScreen("title");
        game.Click(WindowedGame.HowTo);
        game.WaitForScreen("how-to");

        game.Keys("Escape");
        game.WaitForScreen("title");
        Assert.False(game.HasExited);

        game.Keys("Escape");
        Assert.True(game.WaitForExit(), "Esc on the bare title did not quit; screens: " + string.Join(", ", game.Screens));
        Assert.Equal(0, game.ExitCode);
    }

    // With --ads fail every ad fails; the continue's button is live once an ad says it is ready (a
    // poll every two seconds).
    [NeedsWindowManagerFact]
    public void A_continue_whose_ad_fails_says_so_and_the_title_comes_back_with_its_corner_buttons()
    {
        using var data = new TempDirectory("window-continue");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "savedata.json"), "{\"NextLevel\":5}");
        using var game = WindowedGame.Start(_desk.Display, "--ads", "fail", "--data-dir", data);
        game.WaitForScreen("title");
        game.WaitForLive("ContinueButton");
        game.Click(Continue);
        game.WaitForLog("the ad a continue costs could not be shown; the title stays as it was");

        // Back on the title, the gear and the trophy with it: the gear opens the settings.
        game.WaitForScreen("title");
        game.WaitForLive("SettingsGear");
        game.Click(WindowedGame.SettingsGear);
        game.WaitForScreen("settings");
        Assert.Equal(0, game.Stop());
    }
}
