using System.Text.Json;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Settings;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The settings panel in a real window under openbox, driven as a player drives it: every row of
/// the settings table clicked, the window closed, and the next launch reading back what was kept.
/// It finds the controls on a headless run of the same panel, so it runs with the other hosts' tests.
/// </summary>
public sealed class SettingsWindowTests : IClassFixture<WindowDesk>
{
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    private readonly WindowDesk _desk;

    public SettingsWindowTests(WindowDesk desk) => _desk = desk;

    [NeedsWindowManagerFact]
    public void Every_row_of_the_settings_panel_clicked_in_the_window_is_kept_and_read_back_by_the_next_launch()
    {
        using var data = new TempDirectory("window-settings-data");
        using var config = new TempDirectory("window-settings-config");
        string file = Path.Combine(config, SettingsKeeper.FileName);
        string save = Path.Combine(data, "savedata.json");

        // Where each control is drawn, as a headless run lays the same panel out.
        var at = new Dictionary<string, (float X, float Y)>();
        using (var twin = new GameRun(atTitle: true))
        {
            twin.Press("SettingsGear");
            foreach (var setting in SettingsTable.All)
            {
                foreach (string name in Controls(setting))
                {
                    at[name] = twin.ButtonCentre(name);
                }
            }

            twin.Press("ControlsButton");
            at["HornRow"] = twin.ButtonCentre("HornRow");
            at["ControlsBackButton"] = twin.ButtonCentre("ControlsBackButton");
        }

        using (var game = WindowedGame.Start(_desk.Display, "--data-dir", data, "--config-dir", config))
        {
            game.WaitForScreen("title");
            game.Press("SettingsGear", WindowedGame.SettingsGear);
            game.WaitForScreen("settings");

            foreach (var setting in SettingsTable.All)
            {
                switch (setting)
                {
                    case VolumeSetting volume:
                        game.Click(at[volume.Part + "Down"]);
                        Wait.Until(() => Member(save, volume.Name) is "90", Cap, "the volume's step in " + save);
                        break;
                    case SwitchSetting toggle:
                        game.Click(at[toggle.Part + "Switch"]);
                        Wait.Until(() => Member(file, toggle.Name) == (toggle.Default ? "false" : "true"), Cap, toggle.Name + " in " + file);
                        break;
                    case KeysSetting keys:
                        game.Click(at[keys.Part + "Button"]);
                        game.WaitForScreen("controls");
                        game.Click(at["HornRow"]);
                        game.WaitForScreen("controls-waiting");
                        game.Keys("j");
                        Wait.Until(() => Member(file, keys.Name) == "{\"horn\":[\"J\"]}", Cap, "the horn's key in " + file);
                        game.Click(at["ControlsBackButton"]);
                        game.WaitForScreen("settings");
                        break;
                }
            }

            game.RequestClose();
            Assert.True(game.WaitForExit(), "the game did not close");
            Assert.Equal(0, game.ExitCode);
        }

        // As kept: the panel's rows as clicked, and where the window was.
        var log = new GameLog();
        var preferences = new Preferences();
        var keeper = new SettingsKeeper(config, preferences, log);
        Assert.Empty(log.Entries);
        Assert.All(SettingsTable.Switches, s => Assert.NotEqual(s.Default, s.IsOn(preferences)));
        Assert.Equal([Key.J], preferences.Keys.KeysOf(GameAction.Horn));
        Assert.NotNull(keeper.Window);
        byte[] kept = File.ReadAllBytes(file);

        // The next launch reads them all (fullscreen included) and, closed, writes them back as they were.
        using (var again = WindowedGame.Start(_desk.Display, "--data-dir", data, "--config-dir", config))
        {
            again.WaitForScreen("title");
            again.RequestClose();
            Assert.True(again.WaitForExit(), "the second launch did not close");
            Assert.Equal(0, again.ExitCode);
            Assert.DoesNotContain("could not read the settings", again.Log, StringComparison.Ordinal);
            Assert.DoesNotContain("settings.json \"", again.Log, StringComparison.Ordinal);
        }

        Assert.Equal(System.Text.Encoding.UTF8.GetString(kept), File.ReadAllText(file));
        Assert.Equal("90", Member(save, SettingsTable.Volume.Name));
    }

    // The objects a player clicks to change it.
    private static string[] Controls(Setting setting) => setting switch
    {
        VolumeSetting v => [v.Part + "Down"],
        SwitchSetting s => [s.Part + "Switch"],
        KeysSetting k => [k.Part + "Button"],
        WindowSetting => [],
        _ => throw new InvalidOperationException("No way to click a " + setting.GetType().Name + " (" + setting.Name + ") yet: teach this test."),
    };

    // A member of a JSON file as raw text, or null while the file or the member is not there.
    private static string? Member(string path, string name)
    {
        try
        {
            var root = JsonDocument.Parse(File.ReadAllText(path)).RootElement;
            return root.TryGetProperty(name, out var value) ? JsonSerializer.Serialize(value) : null;
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            return null;
        }
    }
}
