namespace FuelRun.Tests.Desktop;

/// <summary>
/// The title's ways back and its failures, in a real window under openbox, driven as a player
/// drives it: Esc on the how-to panel, Esc out of screens opened over screens, and a continue
/// whose advertisement cannot be shown.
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
        game.Press("HowToButton", WindowedGame.HowTo);
        game.WaitForScreen("how-to");

        game.Keys("Escape");
        game.WaitForScreen("title");
        Assert.False(game.HasExited);

        game.Keys("Escape");
        Assert.True(game.WaitForExit(), "Esc on the bare title did not quit; screens: " + string.Join(", ", game.Screens));
        Assert.Equal(0, game.ExitCode);
    }

    [NeedsWindowManagerFact]
    public void Esc_walks_back_out_of_screens_opened_over_screens_one_at_a_time_on_the_title_and_in_a_paused_run()
    {
        using var game = WindowedGame.Start(_desk.Display);
        game.WaitForScreen("title");
        game.Press("SettingsGear", WindowedGame.SettingsGear);
        game.WaitForScreen("settings");

        game.Press("ControlsButton", WindowedGame.SettingsControls);
        game.WaitForScreen("controls");
        foreach (string back in new[] { "settings", "title" })
        {
            game.Keys("Escape");
            game.WaitForScreen(back);
        }

        game.Press("NewGameButton", WindowedGame.NewGame);
        game.WaitForScreen("driving");
        game.Keys("Escape");
        game.WaitForScreen("pause-menu");
        game.Press("SettingsButton", WindowedGame.PauseSettings);
        game.WaitForScreen("settings");
        game.Press("ControlsButton", WindowedGame.SettingsControls);
        game.WaitForScreen("controls");
        foreach (string back in new[] { "settings", "pause-menu", "driving" })
        {
            game.Keys("Escape");
            game.WaitForScreen(back);
        }

        Assert.False(game.HasExited);
        string[] seen = game.Screens;
        int from = Array.LastIndexOf(seen, "title");
        Assert.Equal(["title", "driving", "pause-menu", "settings", "controls", "settings", "pause-menu", "driving"], seen[from..].Where(static s => s is not ("run" or "other")).ToArray());
        Assert.Equal(0, game.Stop());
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
        game.Press("ContinueButton", Continue);
        game.WaitForLog("the ad a continue costs could not be shown; the title stays as it was");

        // Back on the title, the gear and the trophy with it: the gear opens the settings.
        game.WaitForScreen("title");
        game.Press("SettingsGear", WindowedGame.SettingsGear);
        game.WaitForScreen("settings");
        Assert.Equal(0, game.Stop());
    }
}
