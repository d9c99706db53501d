/*
 * Checks the settings table from two sides: through a running game, and through SettingsKeeper
 * alone with files on disk. In the game tests Change alters a setting, AssertWritten looks for it
 * on disk and AssertChanged looks for it in the game and on its panel; About wraps these checks so
 * a failure names its setting. The three helpers choose by the setting's kind, expect it to start
 * at its default, and need the settings panel open, which they leave open for the next setting.
 * The file tests compare the keeper's bytes with kept files, and its reading of odd contents with
 * one line of text for each.
 */
using System.Text.Json;
using FuelRun.Desktop;
using FuelRun.Platform;
using FuelRun.Platform.Logging;
using FuelRun.Settings;

namespace FuelRun.Tests.Settings;

/// <summary>
/// The settings table holds for every setting it declares: each is changed as a player changes it,
/// written, read back by the next start and shown there, so one declared and read but never
/// written (or written and never shown) fails here. settings.json reads and writes as it did
/// before the table, byte for byte (WrittenBefore holds files the game wrote then).
/// </summary>
public sealed class SettingsTableTests : IDisposable
{
    /// <summary>
    /// The place Change gives the window. The later checks compare it with placements read back
    /// from JSON, so they rest on WindowPlacement comparing by value.
    /// </summary>
    private static readonly WindowPlacement Placed = new() { X = 40, Y = 30, Width = 450, Height = 800 };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a settings.json
    /// left by another.
    /// </summary>
    private readonly TempDirectory _config = new("config");

    private string SettingsPath => Path.Combine(_config, SettingsKeeper.FileName);

    public void Dispose()
    {
        _config.Dispose();
    }

    [Fact]
    public void Every_setting_is_changed_written_read_back_at_the_next_start_and_shown_on_the_panel()
    {
        string data;
        // The directory is kept when this game is disposed, because the second game starts from
        // it: the volume is in the save there, while the other settings are in the config
        // directory. The test deletes it at its end.
        using (var first = new GameRun(atTitle: true, keepDirectory: true, configDirectory: _config))
        {
            data = first.Directory;
            first.Press("SettingsGear");
            // The panel is opened once for the whole loop, so each change has to end with the
            // panel up again.
            foreach (var setting in SettingsTable.All)
            {
                About(setting, () =>
                {
                    Change(first, setting);
                    // Checked while the game still runs, so a setting written only when the game
                    // closes would fail here.
                    AssertWritten(first, setting);
                });
            }
        }

        using var second = new GameRun(atTitle: true, dataDirectory: data, configDirectory: _config);
        // A file the keeper could not read, or a part of it that it ignored, would leave a line in
        // the log that mentions the settings.
        Assert.DoesNotContain(second.Host.Log, e => e.Message.Contains("settings", StringComparison.Ordinal));
        second.Press("SettingsGear");
        foreach (var setting in SettingsTable.All)
        {
            About(setting, () => AssertChanged(second, setting));
        }

        // The file holds the table's members and nothing else, in its order.
        var members = JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement.EnumerateObject().Select(static p => p.Name);
        // The two sequences are compared item by item, so a missing member, an extra one or a
        // changed order fails. The volume is not among them, as InFile leaves it out.
        Assert.Equal(SettingsTable.InFile.Select(static s => s.Name), members);
        TempDirectory.Delete(data);
    }

    [Fact]
    public void A_headless_run_keeps_the_settings_files_settings_in_memory_and_the_volume_in_its_save()
    {
        // With no config directory named, a headless start gets none; one that is named is passed
        // on even when headless.
        Assert.Null(new DesktopOptions { Headless = true, Frames = 1 }.ToHostOptions().ConfigDirectory);
        Assert.Equal(_config.ToString(), new DesktopOptions { Headless = true, Frames = 1, ConfigDirectory = _config }.ToHostOptions().ConfigDirectory);

        using var run = new GameRun(atTitle: true);
        // No path means the keeper has no file to write, so the changes below stay in its memory.
        Assert.Null(run.Host.Settings.Path);
        run.Press("SettingsGear");
        foreach (var setting in SettingsTable.All)
        {
            Change(run, setting);
            // Holds both ways: the volume must be outside the settings file, and a setting of
            // another kind must be in it.
            Assert.Equal(!setting.InSettingsFile, setting is VolumeSetting);
        }

        // Looks through the subdirectories too, so a settings.json written anywhere under the
        // run's data would be found.
        Assert.Empty(Directory.GetFiles(run.Directory, SettingsKeeper.FileName, SearchOption.AllDirectories));
        // One press on the volume's Down button takes off one step. The save's member is spelled
        // out here, so renaming it fails even if the table is renamed along with it.
        Assert.Equal(SettingsTable.Volume.Default - SettingsTable.Volume.Step, JsonDocument.Parse(File.ReadAllText(run.SavePath)).RootElement.GetProperty("SoundVolume").GetInt32());

        // In memory, they hold for the run.
        foreach (var setting in SettingsTable.All)
        {
            About(setting, () => AssertChanged(run, setting));
        }
    }

    [Fact]
    public void The_panels_rows_follow_the_table_inside_the_card_on_the_screen_and_none_overlaps_another()
    {
        using var run = new GameRun(atTitle: true);
        run.Press("SettingsGear");
        var card = ScreenPoints.Rect(run.Scene, "SettingsCard");
        Assert.True(card.Y >= 0f && card.Y + card.H <= run.Scene.Screen.Height, "the settings card leaves the screen: its rows need to be tighter");
        var parts = new List<string> { "SettingsSign" };
        foreach (var setting in SettingsTable.All)
        {
            // The scene objects each kind of setting has on the panel, named from its Part: three
            // for a volume, two for a switch, one for the keys. The window has no row and adds
            // nothing, and neither would a new kind of setting until it is given a line here.
            parts.AddRange(setting switch
            {
                VolumeSetting v => [v.Part + "Label", v.Part + "Down", v.Part + "Up"],
                SwitchSetting s => [s.Part + "Label", s.Part + "Switch"],
                KeysSetting k => [k.Part + "Button"],
                _ => [],
            });
        }

        // These belong to no setting, but they share the card and can be run into by a row added
        // above them.
        parts.AddRange(["BackButton", "SettingsHint"]);
        var rects = parts.Select(name => (name, r: ScreenPoints.Rect(run.Scene, name))).ToList();
        foreach (var (name, r) in rects)
        {
            // The hint's line is laid out wider than the card; only its height matters.
            bool across = name == "SettingsHint" || (r.X >= card.X && r.X + r.W <= card.X + card.W);
            Assert.True(across && r.Y >= card.Y && r.Y + r.H <= card.Y + card.H, name + " leaves the card");
        }

        // Starting j after i takes each pair once and never compares a part with itself.
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i].r, rects[j].r);
                // Two rectangles are apart if, on either axis, one ends before the other begins or
                // just where it begins. A row from 100 with height 40 and the next from 140 pass,
                // as 140 <= 140; with the next from 139 they overlap, unless they stand side by
                // side.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, rects[i].name + " overlaps " + rects[j].name);
            }
        }

        // The rows go down in the table's order.
        var switches = SettingsTable.Switches.Select(s => ScreenPoints.Rect(run.Scene, s.Part + "Switch").Y).ToList();
        // Compared with a sorted copy of themselves, the heights are equal only if they already
        // run from the top down.
        Assert.Equal(switches.Order(), switches);
    }

    [Fact]
    public void A_watched_run_takes_every_setting_the_viewer_holds_in_the_preferences()
    {
        // Each switch is set to the opposite of its default, so one that CopyFrom skipped would
        // still show its default in the copy.
        var viewer = new Preferences();
        foreach (var setting in SettingsTable.Switches)
        {
            setting.Set(viewer, !setting.Default);
        }

        viewer.Keys.Bind(GameAction.Horn, Key.J);
        var watched = new Preferences();
        int changes = 0;
        // Subscribed before the copy, to see that the copy tells its listeners. At least one call
        // is asked for, not a certain number.
        watched.Changed += () => changes++;
        watched.CopyFrom(viewer);
        Assert.All(SettingsTable.Switches, s => Assert.NotEqual(s.Default, s.IsOn(watched)));
        Assert.Equal([Key.J], watched.Keys.KeysOf(GameAction.Horn));
        Assert.NotEqual(0, changes);

        // And back to the defaults, switches the other had never set included.
        watched.CopyFrom(new Preferences());
        Assert.All(SettingsTable.Switches, s => Assert.Equal(s.Default, s.IsOn(watched)));
        Assert.True(watched.Keys.AreDefaults);
    }

    /// <summary>
    /// One case for each kept file, sorted because the file system promises no order. The name
    /// without its extension is the key into WrittenFrom, so a file added to the folder needs an
    /// entry there or its case fails on the lookup.
    /// </summary>
    public static TheoryData<string> FilesWrittenBefore => new(Directory.GetFiles(WrittenBefore, "*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    // What each file of WrittenBefore was written from.
    private static readonly Dictionary<string, Action<Preferences, SettingsKeeper>> WrittenFrom = new()
    {
        ["defaults"] = static (p, k) => { },
        ["muted"] = static (p, k) => p.Muted = true,
        ["fullscreen"] = static (p, k) => p.Fullscreen = true,
        ["reduce-flashing"] = static (p, k) => SettingsTable.ReduceFlashing.Set(p, true),
        ["black-bars"] = static (p, k) => p.BlackBars = true,
        ["keys"] = static (p, k) =>
        {
            p.Keys.Bind(GameAction.Left, Key.J);
            p.Keys.Bind(GameAction.Right, Key.L);
        },
        ["keys-swapped-and-back"] = static (p, k) =>
        {
            // Left is a key of the left action to begin with, so this covers a key taken from
            // another action. The ReadBefore row with the horn on Left shows the same binding read
            // from a file: left keeps A alone.
            p.Keys.Bind(GameAction.Horn, Key.Left);
            p.Keys.Bind(GameAction.Back, Key.Backspace);
            p.Keys.Bind(GameAction.Mute, Key.N);
        },
        ["window"] = static (p, k) => k.Window = new WindowPlacement { X = -40, Y = 30, Width = 450, Height = 800 },
        ["everything"] = static (p, k) =>
        {
            p.Muted = p.Fullscreen = p.BlackBars = true;
            SettingsTable.ReduceFlashing.Set(p, true);
            p.Keys.Bind(GameAction.Pause, Key.F1);
            p.Keys.Bind(GameAction.Confirm, Key.Enter);
            k.Window = new WindowPlacement { X = 2560, Y = 0, Width = 1080, Height = 1920 };
        },

        // Mute, reduce flashing, black side bars and three volume steps clicked on the panel in the window, then closed.
        ["window-run"] = static (p, k) =>
        {
            // The volume steps do not appear here, since the volume goes into the save and not
            // into settings.json.
            p.Muted = p.BlackBars = true;
            SettingsTable.ReduceFlashing.Set(p, true);
            k.Window = new WindowPlacement { X = 320, Y = 132, Width = 640, Height = 1136 };
        },
    };

    [Theory]
    [MemberData(nameof(FilesWrittenBefore))]
    public void A_settings_file_written_before_the_table_is_written_the_same_for_the_same_settings_and_read_back_as_it_stands(string name)
    {
        byte[] before = File.ReadAllBytes(Path.Combine(WrittenBefore, name + ".json"));
        Directory.CreateDirectory(_config);

        var log = new GameLog();
        // No settings file is there yet, so this keeper starts from the defaults, and the entry of
        // WrittenFrom makes the only changes.
        var made = new SettingsKeeper(_config, new Preferences(), log);
        WrittenFrom[name](made.Preferences, made);
        Assert.Equal(before, TextOf(made));

        // Read by a host of today's and written again, it stays as it was.
        File.WriteAllBytes(SettingsPath, before);
        // The keeper reads the file as it is constructed. Both keepers share the log, so the check
        // that it is empty covers the writing and the reading.
        var read = new SettingsKeeper(_config, new Preferences(), log);
        Assert.Equal(before, TextOf(read));
        Assert.Empty(log.Entries);
    }

    // What the keeper writes, but for the members of settings declared after these files were
    // written: those are new to them, and the defaults they take from a file without them.
    private static byte[] TextOf(SettingsKeeper keeper)
    {
        // The members the kept files know, and no list to extend along with the table: a setting
        // declared later is set to null below, so that the text can still match files without it.
        string[] known = ["muted", "fullscreen", "reduceFlashing", "blackBars", "keys", "window"];
        var record = keeper.Handover().Record;
        foreach (var setting in SettingsTable.InFile.Where(s => !known.Contains(s.Name)))
        {
            record[setting] = null;
        }

        return System.Text.Encoding.UTF8.GetBytes(SettingsKeeper.Text(record));
    }

    // As the game read each file before the table: on/off of mute, fullscreen, reduce flashing and
    // black side bars, the window, the keys not at their defaults, and its lines in the log.
    public static TheoryData<string, string> ReadBefore => new()
    {
        { "{}", "off off off off, window -, keys -" },
        { "{\"muted\": true, \"muted\": false}", "off off off off, window -, keys -" },
        { "{\"muted\": false, \"muted\": true}", "on off off off, window -, keys -" },
        { "{\"Muted\": true, \"BLACKBARS\": true}", "off off off off, window -, keys -" },
        { "{\"muted\": 1}", "off off off off, window -, keys -, unreadable" },
        { "{\"muted\": null}", "off off off off, window -, keys -, unreadable" },
        { "{\"muted\": \"true\"}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": null, \"keys\": null, \"blackBars\": true}", "off off off on, window -, keys -" },
        { "{\"window\": {\"x\": 1.5}}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": {\"x\": 1, \"extra\": [2, {\"a\": null}]}, \"fullscreen\": true}", "off on off off, window 1,0 0x0, keys -" },
        { "{\"window\": []}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": {\"x\": \"1\"}}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": {\"x\": 2147483648}}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": {\"width\": 1e3}}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": {\"width\": 1000.0}}", "off off off off, window -, keys -, unreadable" },
        { "{\"window\": {\"x\": 1, \"y\": 2, \"width\": 3, \"height\": 4, \"x\": 9}, \"muted\": true}", "on off off off, window 9,2 3x4, keys -" },
        { "{\"window\": {\"X\": 5, \"Width\": 7}}", "off off off off, window 0,0 0x0, keys -" },
        { "{\"window\": {\"x\": null}}", "off off off off, window -, keys -, unreadable" },
        { "{\"keys\": \"J\"}", "off off off off, window -, keys -, settings.json \"keys\": a string, not an object from each action to its keys; ignored" },
        { "{\"keys\": {\"left\": \"J\"}, \"muted\": true}", "on off off off, window -, keys left:J" },
        { "{\"keys\": [1], \"reduceFlashing\": true}", "off off on off, window -, keys -, settings.json \"keys\": a list, not an object from each action to its keys; ignored" },
        { "{\"keys\": 7}", "off off off off, window -, keys -, settings.json \"keys\": a number, not an object from each action to its keys; ignored" },
        { "{\"keys\": {\"left\": [\"Nope\"], \"nobody\": [\"J\"], \"right\": [\"L\"]}}", "off off off off, window -, keys right:L, settings.json \"keys\": no key is named \"Nope\" (for left); ignored, settings.json \"keys\": no action is named \"nobody\"; ignored" },
        { "{\"keys\": {\"left\": [1, \"J\"]}}", "off off off off, window -, keys -, settings.json \"keys\": left is given no list of key names; ignored" },
        { "{\"keys\": {\"left\": [\"J\"], \"left\": [\"K\"]}}", "off off off off, window -, keys left:K" },
        { "{\"keys\": {\"horn\": [\"Left\"]}}", "off off off off, window -, keys left:A;horn:Left" },
        { "{\"keys\": {\"left\": {\"deep\": [[[[[[1]]]]]]}}}", "off off off off, window -, keys -, settings.json \"keys\": left is given no list of key names; ignored" },
        { "{\"keys\": {}, \"muted\": true}", "on off off off, window -, keys -" },
        { "{\"keys\": true}", "off off off off, window -, keys -, settings.json \"keys\": true, not an object from each action to its keys; ignored" },
        { "{\"unknown\": {\"deep\": [1, 2, {\"a\": null}]}, \"blackBars\": true}", "off off off on, window -, keys -" },
        { "{\"muted\": true,}", "off off off off, window -, keys -, unreadable" },
        { "// note\n{\"muted\": true}", "off off off off, window -, keys -, unreadable" },
        { "{\"muted\": true} extra", "off off off off, window -, keys -, unreadable" },
        { "{\"muted\": true}\n\n", "on off off off, window -, keys -" },
        { "\ufeff{\"muted\": true}", "on off off off, window -, keys -" },
        { "  \n{ \"muted\" : true ,\"fullscreen\":true }  ", "on on off off, window -, keys -" },
        { "\"string\"", "off off off off, window -, keys -, unreadable" },
        { "123", "off off off off, window -, keys -, unreadable" },
        { "true", "off off off off, window -, keys -, unreadable" },
        { "null", "off off off off, window -, keys -, unreadable" },
        { "", "off off off off, window -, keys -, unreadable" },
        { "   ", "off off off off, window -, keys -, unreadable" },
        { "[]", "off off off off, window -, keys -, unreadable" },
        { "{\"muted\": tru}", "off off off off, window -, keys -, unreadable" },
        { "{\"muted\": true", "off off off off, window -, keys -, unreadable" },
        { "{\"mu\\u0074ed\": true}", "on off off off, window -, keys -" },
        { "{\"muted\": true, \"keys\": {\"left\": [\"J\"]}, \"window\": {\"x\": 1, \"y\": 2, \"width\": 3, \"height\": 4}, \"more\": 1}", "on off off off, window 1,2 3x4, keys left:J" },
    };

    /// <summary>
    /// The outcome is built as one line, the four switches, the window, the keys and then each log
    /// entry, and compared whole. An unexpected log entry therefore fails the case as surely as a
    /// wrong value.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReadBefore))]
    public void A_settings_file_reads_as_it_did_before_the_table(string content, string outcome)
    {
        Directory.CreateDirectory(_config);
        // WriteAllText adds no byte order mark of its own, so the row that begins with one is the
        // case that tests it.
        File.WriteAllText(SettingsPath, content);
        var preferences = new Preferences();
        var log = new GameLog();
        var keeper = new SettingsKeeper(_config, preferences, log);

        string OnOff(bool on) => on ? "on" : "off";
        // Named one by one instead of taken from the table, so a switch declared later does not
        // change the expected lines. The order is that of the on/off words in ReadBefore.
        var switches = new[] { SettingsTable.Muted, SettingsTable.Fullscreen, SettingsTable.ReduceFlashing, SettingsTable.BlackBars };
        // A missing window gives "-", which is not the same as a window with members missing:
        // {"x": 1} is a window whose other numbers are 0, shown as "1,0 0x0".
        string window = keeper.Window is { } w ? $"{w.X},{w.Y} {w.Width}x{w.Height}" : "-";
        // ToRecord gives null while the keys are at their defaults. Otherwise it holds the changed
        // actions: left on A and horn on Left become "left:A;horn:Left".
        string keys = preferences.Keys.ToRecord() is { } r ? string.Join(";", r.Select(static kv => kv.Key + ":" + string.Join(",", kv.Value))) : "-";
        string shown = string.Join(" ", switches.Select(s => OnOff(s.IsOn(preferences)))) + ", window " + window + ", keys " + keys;
        foreach (var entry in log.Entries)
        {
            // The error for an unreadable file names a temporary path that differs from run to
            // run, so it is shortened to "unreadable", but only if it also says where the file was
            // moved. Other entries are added word for word. For {"muted": true,} this gives four
            // times off and then "unreadable": nothing is kept of a file that does not parse.
            shown += ", " + (entry.Level == LogLevel.Error && entry.Message.StartsWith("could not read the settings in " + SettingsPath, StringComparison.Ordinal)
                && entry.Message.EndsWith("; it was moved to " + SettingsPath + SettingsKeeper.BackupSuffix, StringComparison.Ordinal) ? "unreadable" : entry.Message);
        }

        Assert.Equal(outcome, shown);
    }

    /// <summary>
    /// Looked up beside the test assembly, so the files have to be copied to the build output.
    /// </summary>
    private static string WrittenBefore => Path.Combine(AppContext.BaseDirectory, "Settings", "WrittenBefore");

    // A failure names the setting it was about.
    private static void About(Setting setting, Action check)
    {
        // These are the kinds of failure a check can end in: a failed assertion, Change's own
        // exception for an unknown kind, a file that cannot be read, or GetProperty finding no
        // such member. Other exceptions pass through unchanged.
        try
        {
            check();
        }
        catch (Exception e) when (e is Xunit.Sdk.XunitException or InvalidOperationException or IOException or KeyNotFoundException)
        {
            throw new Xunit.Sdk.XunitException(setting.GetType().Name + " \"" + setting.Name + "\": " + e.Message);
        }
    }

    // As a player changes it: through its row on the panel; the window's place, as the window sets it.
    private static void Change(GameRun run, Setting setting)
    {
        // Needs the settings panel open. A button press moves a setting one step or flips it, so
        // the value the checks expect holds only for one call on a setting at its default.
        switch (setting)
        {
            case VolumeSetting volume:
                run.Press(volume.Part + "Down");
                break;
            case SwitchSetting toggle:
                run.Press(toggle.Part + "Switch");
                break;
            case KeysSetting keys:
                // The keys are changed on the Controls page: the horn's row waits, J is taken
                // within the two frames, and the page's Back returns to the panel, where the next
                // setting's row is.
                run.Press(keys.Part + "Button");
                run.Press("HornRow");
                run.Host.PressKey(Key.J);
                run.Frames(2);
                run.Press("ControlsBackButton");
                break;
            case WindowSetting:
                run.Host.Settings.Window = Placed;
                break;
            default:
                // A new kind of setting stops here instead of passing unchecked; AssertWritten and
                // AssertChanged have no such case and need a branch for it as well.
                throw new InvalidOperationException("No way to walk a " + setting.GetType().Name + " (" + setting.Name + ") yet: teach this test how a player changes one.");
        }
    }

    // The change is in its file already.
    private void AssertWritten(GameRun run, Setting setting)
    {
        // With no settings.json written yet, file is an element of undefined kind. The volume's
        // branch allows for that; in the others GetProperty throws on it, and About reports which
        // setting was not written.
        var file = File.Exists(SettingsPath) ? JsonDocument.Parse(File.ReadAllText(SettingsPath)).RootElement : default;
        switch (setting)
        {
            case VolumeSetting volume:
                // TryGetProperty throws on anything but an object, so the kind is looked at first.
                Assert.False(file.ValueKind == JsonValueKind.Object && file.TryGetProperty(volume.Name, out _));
                Assert.Equal(volume.Default - volume.Step, JsonDocument.Parse(File.ReadAllText(run.SavePath)).RootElement.GetProperty(volume.Name).GetInt32());
                break;
            case SwitchSetting toggle:
                Assert.Equal(!toggle.Default, file.GetProperty(toggle.Name).GetBoolean());
                break;
            case KeysSetting keys:
                // Only the horn is in the file: actions still at their default keys are left out.
                Assert.Equal("{\"horn\":[\"J\"]}", JsonSerializer.Serialize(file.GetProperty(keys.Name)));
                break;
            case WindowSetting window:
                // The Web defaults match names regardless of case, so the file's x and width fill
                // X and Width.
                Assert.Equal(Placed, file.GetProperty(window.Name).Deserialize<WindowPlacement>(new JsonSerializerOptions(JsonSerializerDefaults.Web)));
                break;
        }
    }

    // The game holds the changed value, and the panel (or the Controls page) shows it.
    private static void AssertChanged(GameRun run, Setting setting)
    {
        switch (setting)
        {
            case VolumeSetting volume:
                Assert.Equal(volume.Default - volume.Step, run.Save.SoundVolume);
                Assert.Equal((volume.Default - volume.Step).ToString(System.Globalization.CultureInfo.InvariantCulture), VolumeShown(run, volume));
                break;
            case SwitchSetting toggle:
                Assert.Equal(!toggle.Default, toggle.IsOn(run.Scene.Preferences));
                // The sprite is what the player sees, so a switch that holds the value but was not
                // redrawn fails here.
                Assert.Equal(!toggle.Default ? FuelRun.Content.Art.PauseArt.ToggleOn : FuelRun.Content.Art.PauseArt.ToggleOff, run.Part<Image>(toggle.Part + "Switch").Sprite!.Name);
                break;
            case KeysSetting keys:
                Assert.Equal([Key.J], run.Scene.Preferences.Keys.KeysOf(GameAction.Horn));
                // The key's name is shown on the Controls page, so the check goes there and comes
                // back to the panel for the next setting.
                run.Press(keys.Part + "Button");
                Assert.Equal("J", run.Part<ControlsPage>("ControlsPage")._keys[(int)GameAction.Horn].Value);
                run.Press("ControlsBackButton");
                break;
            case WindowSetting:
                Assert.Equal(Placed, run.Host.Settings.Window);
                break;
        }
    }

    /// <summary>
    /// Puts together the number the panel shows from its digit images, in child order, taking the
    /// last character of each sprite's name. Disabled images are places not in use: sprites ending
    /// in 4 and 5 beside a disabled one read "45". The caller compares with a number without
    /// leading zeros, so an unused place must be disabled, not show a 0.
    /// </summary>
    private static string VolumeShown(GameRun run, VolumeSetting volume)
    {
        string shown = "";
        var digits = run.Object(volume.Part).Transform;
        for (int i = 0; i < digits.ChildCount; i++)
        {
            var digit = digits.GetChild(i).SceneObject.RequireComponent<Image>();
            if (digit.Enabled)
            {
                shown += digit.Sprite!.Name[^1];
            }
        }

        return shown;
    }
}
