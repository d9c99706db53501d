/*
 * Checks that the player's settings survive a restart, that a damaged settings file yields the
 * defaults and a backup, and that volume is kept in the save record instead. The tests drive a
 * headless game through key presses, panel buttons and frames, then compare three views of the
 * same value: the object in memory, the text on disk and what the panel draws. Settings live in a
 * config directory apart from the data directory that holds the save, so a test can keep or
 * replace either one. Order matters throughout: a file has to be planted before the host or reader
 * that should meet it is started.
 */
using System.Text.Json;
using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Runs;
using FuelRun.Settings;

namespace FuelRun.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so no
    /// case sees a settings file or backup left by another.
    /// </summary>
    private readonly TempDirectory _config = new("config");

    private string SettingsPath => Path.Combine(_config, SettingsKeeper.FileName);

    /// <summary>
    /// Runs after the test method has returned, so the games declared there with using are already
    /// disposed when their config directory goes.
    /// </summary>
    public void Dispose()
    {
        _config.Dispose();
    }

    [Fact]
    public void Settings_chosen_in_the_panel_and_by_key_are_kept_in_settings_json_and_come_back_at_the_next_start()
    {
        string data;
        // keepDirectory lets the data directory outlive this run, because the second run has to
        // open the same save. The test deletes it itself at the end.
        using (var first = new GameRun(atTitle: true, keepDirectory: true, configDirectory: _config))
        {
            data = first.Directory;
            first.Press("SettingsGear");
            first.Press("FullscreenSwitch");
            first.Press("ReduceFlashingSwitch");
            first.Press("BlackBarsSwitch");
            first.Host.PressKey(Key.M);
            first.Frames(1);
            first.Host.Settings.Window = new WindowPlacement { X = 40, Y = 30, Width = 450, Height = 800 };
            Assert.Equal("ON", SwitchShows(first, "MuteSwitch"));
            Assert.Equal("ON", SwitchShows(first, "BlackBarsSwitch"));
        }

        using var second = new GameRun(dataDirectory: data, configDirectory: _config);
        var preferences = second.Scene.Preferences;
        // The defaults are false for these four, so each true here must have come from the file
        // the first run wrote.
        Assert.Equal((true, true, true, true), (preferences.Muted, preferences.Fullscreen, SettingsTable.ReduceFlashing.IsOn(preferences), preferences.BlackBars));
        Assert.Contains("\"blackBars\": true", File.ReadAllText(SettingsPath), StringComparison.Ordinal);

        // The default keys are left out, not written as null.
        Assert.DoesNotContain("null", File.ReadAllText(SettingsPath), StringComparison.Ordinal);
        Assert.Equal(new WindowPlacement { X = 40, Y = 30, Width = 450, Height = 800 }, second.Host.Settings.Window);
        Assert.DoesNotContain(second.Host.Log, e => e.Message.Contains("settings", StringComparison.Ordinal));

        // The save keeps its own members and nothing else.
        var save = JsonDocument.Parse(File.ReadAllText(second.SavePath)).RootElement;
        // Compares a sequence, so the order of the members counts as well as their names. A new
        // save member has to be added here at its place.
        Assert.Equal(["Version", "HighScore", "SoundVolume", "TotalScore", "IsReview", "NextLevel"], save.EnumerateObject().Select(p => p.Name));
        TempDirectory.Delete(data);
    }

    /// <summary>
    /// The rows fail in different ways: broken syntax, a wrong type for a known member, valid JSON
    /// that is not an object, a bare null, and raw bytes. The word "directory" is not content but a
    /// marker that makes the test put a directory where the file should be.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"muted\": \"loud\"}")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("\xFF\xFE\xFD")]
    [InlineData("directory")]
    public void An_unreadable_settings_file_gives_the_defaults_and_one_line_in_the_log(string content)
    {
        Directory.CreateDirectory(_config);
        if (content == "directory")
        {
            Directory.CreateDirectory(SettingsPath);
        }
        else
        {
            // Each character becomes exactly one byte. Writing the string as text would encode
            // \xFF as two bytes of valid UTF-8, and that row would no longer test undecodable
            // input.
            File.WriteAllBytes(SettingsPath, content.Select(c => (byte)c).ToArray());
        }

        using var run = new GameRun(configDirectory: _config);
        // Several frames are run so that an error logged again on each frame would break the
        // single-line check below.
        run.Frames(3);

        var preferences = run.Scene.Preferences;
        Assert.Equal((false, false, false, false), (preferences.Muted, preferences.Fullscreen, SettingsTable.ReduceFlashing.IsOn(preferences), preferences.BlackBars));
        Assert.Null(run.Host.Settings.Window);
        var lines = run.Host.Log.Where(e => e.Message.Contains("settings", StringComparison.Ordinal)).ToList();
        Assert.Single(lines);
        Assert.Equal(LogLevel.Error, lines[0].Level);
        Assert.StartsWith("could not read the settings in " + SettingsPath, lines[0].Message);

        // The bad one was moved aside whole, so the next change writes a good file in its place.
        Assert.EndsWith("; it was moved to " + SettingsPath + ".bak", lines[0].Message);
        if (content == "directory")
        {
            Assert.True(Directory.Exists(SettingsPath + ".bak"));
        }
        else
        {
            Assert.Equal(content.Select(c => (byte)c).ToArray(), File.ReadAllBytes(SettingsPath + ".bak"));
        }

        // No frame runs between this and the read below, so setting the property must itself write
        // the file.
        preferences.Muted = true;
        Assert.Contains("\"muted\": true", File.ReadAllText(SettingsPath));
    }

    [Fact]
    public void A_second_unreadable_settings_file_replaces_the_one_backup()
    {
        Directory.CreateDirectory(_config);
        // Both passes share one config directory, and the run is disposed at the end of each pass.
        // The second move therefore finds a .bak already there and has to replace it.
        foreach (string bad in new[] { "{ first", "{ second" })
        {
            File.WriteAllText(SettingsPath, bad);
            using var run = new GameRun(configDirectory: _config);
            run.Frames(1);
            Assert.Equal(bad, File.ReadAllText(SettingsPath + ".bak"));
        }

        // The trailing wildcard would also catch numbered backups, so a scheme that kept several
        // would fail here.
        Assert.Single(Directory.GetFileSystemEntries(_config, "settings.json.bak*"));
    }

    [Fact]
    public void The_settings_are_read_once_a_launch_and_a_host_built_again_for_back_to_title_keeps_them_as_they_stand()
    {
        Directory.CreateDirectory(_config);
        File.WriteAllText(SettingsPath, "{\"muted\": true, \"window\": {\"x\": 40, \"y\": 30, \"width\": 450, \"height\": 800}}");
        // The result is held in memory and handed to the host through its options, which is why
        // the file can be spoiled straight afterwards.
        var read = SettingsKeeper.ReadFile(_config);

        // Whatever the file holds after that one read is never read: a host that read it would log it and move it aside.
        const string Unreadable = "{ not json";
        File.WriteAllText(SettingsPath, Unreadable);
        using var data = new TempDirectory("data");
        using var session = RunSession.Start(new SessionSetup
        {
            Host = new HostOptions { DataDirectory = data, ConfigDirectory = _config, Settings = read },
            KeepsBestRuns = false,
        });
        Assert.True(session.Host.Scene.Preferences.Muted);
        SettingsTable.ReduceFlashing.Set(session.Host.Scene.Preferences, true);
        Assert.Contains("\"reduceFlashing\": true", File.ReadAllText(SettingsPath));
        // The change above rewrote the file with good content, so it is spoiled again to make any
        // read during the relaunch show up.
        File.WriteAllText(SettingsPath, Unreadable);

        session.Relaunch();
        var preferences = session.Host.Scene.Preferences;
        // Muted came from the first read and reduce flashing from a later change, so the rebuilt
        // host must carry the live settings on, not start over from the file's first content.
        Assert.Equal((true, true), (preferences.Muted, SettingsTable.ReduceFlashing.IsOn(preferences)));
        Assert.Equal(new WindowPlacement { X = 40, Y = 30, Width = 450, Height = 800 }, session.Host.Settings.Window);
        Assert.DoesNotContain(session.Host.Log, e => e.Message.Contains("settings", StringComparison.Ordinal));
        Assert.Equal(Unreadable, File.ReadAllText(SettingsPath));
        Assert.False(File.Exists(SettingsPath + ".bak"));
    }

    [Fact]
    public void A_settings_file_found_unreadable_by_the_launchs_one_read_is_logged_and_moved_aside_by_the_host()
    {
        Directory.CreateDirectory(_config);
        File.WriteAllText(SettingsPath, "{ not json");
        var read = SettingsKeeper.ReadFile(_config);
        // Reading alone leaves the bad file in place. The move waits for the host, which also has
        // the log to report it in.
        Assert.True(File.Exists(SettingsPath));

        using var data = new TempDirectory("data");
        using var host = GameHost.Headless(new HostOptions { DataDirectory = data, ConfigDirectory = _config, Settings = read });
        var line = Assert.Single(host.Log, e => e.Message.Contains("settings", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.EndsWith("; it was moved to " + SettingsPath + ".bak", line.Message);
        Assert.False(File.Exists(SettingsPath));
    }

    /// <summary>
    /// Each M flips the state, so the expected values alternate: true, false, true, false, true. An
    /// extra or lost toggle at any stage breaks the next check.
    /// </summary>
    [Fact]
    public void M_mutes_and_unmutes_from_before_the_first_frame_on_the_title_in_play_and_paused_and_never_reaches_the_game()
    {
        using var run = new GameRun(configDirectory: _config);
        var preferences = run.Scene.Preferences;
        run.Host.PressKey(Key.M);
        Assert.True(preferences.Muted);
        run.ToTitle();
        run.Host.PressKey(Key.M);
        run.Frames(1);
        Assert.False(preferences.Muted);

        // The key is held down across the frame, so the false from GetKey below means the scene
        // was not told of it, not that it had already been released.
        run.Host.KeyDown(Key.M);
        run.Frames(1);
        Assert.True(preferences.Muted);
        Assert.False(run.Scene.Input.GetKey(Key.M));
        run.Host.KeyUp(Key.M);

        run.StartNewGame();
        run.Host.PressKey(Key.M);
        run.Frames(1);
        Assert.False(preferences.Muted);

        // Both keys are queued before a single frame, so the mute has to work in the same frame as
        // the pause.
        run.Host.PressKey(Key.P);
        run.Host.PressKey(Key.M);
        run.Frames(1);
        Assert.True(run.Host.IsPaused);
        Assert.True(preferences.Muted);
        Assert.Contains("\"muted\": true", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// Values between steps go to the nearest ten in the direction asked: 55 gives 60 or 50. Values
    /// out of range count as the nearest end first, so -20 goes up to 10 and 250 goes down to 90.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 90)]
    [InlineData(70, 80, 60)]
    [InlineData(55, 60, 50)]
    [InlineData(5, 10, 0)]
    [InlineData(0, 10, 0)]
    [InlineData(-20, 10, 0)]
    [InlineData(250, 100, 90)]
    public void The_volume_moves_in_steps_of_ten_from_wherever_the_save_had_it(int volume, int up, int down)
    {
        Assert.Equal(up, SettingsTable.Volume.Up(volume));
        Assert.Equal(down, SettingsTable.Volume.Down(volume));
    }

    [Fact]
    public void Volume_steps_are_saved_in_the_records_own_field_and_shown_on_the_panel()
    {
        using var run = new GameRun(atTitle: true, saveJson: "{\"Version\":\"0.01\",\"SoundVolume\":55}", configDirectory: _config);
        run.Press("SettingsGear");
        Assert.True(run.Object("VersionText").ActiveInHierarchy);
        Assert.Equal("v" + FuelRun.GameVersion.Text, run.Part<Text>("VersionText").Value);
        // From 55 the first press lands on 50 and the second on 40.
        run.Press("VolumeDown");
        run.Press("VolumeDown");
        Assert.Equal(40, run.Save.SoundVolume);
        Assert.Equal(40, JsonDocument.Parse(File.ReadAllText(run.SavePath)).RootElement.GetProperty("SoundVolume").GetInt32());
        Assert.Equal("40", VolumeShown(run));

        // Six presses take 40 to 100. The last two check that the volume stays at the top.
        for (int i = 0; i < 8; i++)
        {
            run.Press("VolumeUp");
        }

        Assert.Equal(100, run.Save.SoundVolume);
        Assert.Equal("100", VolumeShown(run));
        // The file may not exist, and the first half of the condition keeps the read from throwing
        // then. Leaving off the first letter matches both "volume" and "Volume".
        Assert.False(File.Exists(SettingsPath) && File.ReadAllText(SettingsPath).Contains("olume", StringComparison.Ordinal));

        // Sounds started from now on take the new volume, as the audio manager always reads it.
        run.Press("VolumeDown");
        run.Host.PressKey(Key.Escape);
        run.Frames(1);
        run.Audio.PlaySE(FuelRun.Services.SE.OK);
        run.Frames(1);
        // One step down from 100 is 90, which a source carries as 0.9. The tolerance allows for
        // float rounding.
        Assert.Contains(run.Scene.AudioSources, s => s.IsPlaying && s.Clip?.Name == "OK" && Math.Abs(s.Volume - 0.9f) < 1e-4f);
    }

    [Fact]
    public void A_volume_step_mid_run_writes_the_record_as_last_saved_with_only_the_new_volume()
    {
        // The text is compared whole after the game rewrites it, so its member order, lack of
        // spaces and final newline must match what the save writer produces.
        const string saved = "{\"Version\":\"0.01\",\"HighScore\":321,\"SoundVolume\":80,\"TotalScore\":5000,\"IsReview\":false,\"NextLevel\":0}\n";
        using var run = new GameRun(atTitle: true, saveJson: saved);
        run.StartNewGame();
        run.FramesUntil(() => run.Game.gameMode == GameMode.GAME_PLAY);
        run.Game.Level = 4;
        run.Game.LevelClear();
        // The record starts with NextLevel at 0, so a value above it shows that the clear has been
        // noted in memory.
        run.FramesUntil(() => run.Save.NextLevel > 0, 3000);

        // A clear keeps the level to continue from in memory only; the game's end writes it.
        Assert.Equal(saved, File.ReadAllText(run.SavePath));
        int level = run.Save.NextLevel;

        run.Host.PressKey(Key.Escape);
        run.Frames(1);
        run.Press("SettingsButton");
        run.Press("VolumeDown");

        // NextLevel is still 0 in this expected text while memory holds the new level, so writing
        // the whole live record for a volume step would fail here.
        Assert.Equal(saved.Replace("\"SoundVolume\":80", "\"SoundVolume\":70", StringComparison.Ordinal), File.ReadAllText(run.SavePath));
        Assert.Equal((70, level), (run.Save.SoundVolume, run.Save.NextLevel));

        // A later full save still writes everything the run holds, the volume included.
        SaveDataManager.Instance.Save();
        var file = JsonDocument.Parse(File.ReadAllText(run.SavePath)).RootElement;
        Assert.Equal((70, level), (file.GetProperty("SoundVolume").GetInt32(), file.GetProperty("NextLevel").GetInt32()));
    }

    /// <summary>
    /// Reads the state from the sprite drawn, not from the preference, so a switch that was not
    /// redrawn is caught. Any sprite other than ToggleOn counts as OFF.
    /// </summary>
    private static string SwitchShows(GameRun run, string name) =>
        run.Part<Image>(name).Sprite!.Name == FuelRun.Content.Art.PauseArt.ToggleOn ? "ON" : "OFF";

    /// <summary>
    /// Rebuilds the number from the digit images in child order, skipping disabled ones: 100 uses
    /// three images and 40 only two. The last character of each sprite's name is taken as its
    /// digit, so renaming those sprites would break this.
    /// </summary>
    private static string VolumeShown(GameRun run)
    {
        string shown = "";
        for (int i = 0; i < 3; i++)
        {
            var digit = run.Object("Volume").Transform.GetChild(i).SceneObject.RequireComponent<Image>();
            if (digit.Enabled)
            {
                shown += digit.Sprite!.Name[^1];
            }
        }

        return shown;
    }
}
