/*
 * Tests how keys are bound to game actions, from the binding rules themselves to what the settings
 * file, the steering, a recording and the key capture make of them. The first theory works on a
 * bare KeyBindings; the others start a headless GameRun and reach the bindings through the scene's
 * preferences. Tests of saved keys share a scratch directory with the run: they write
 * settings.json before it starts, or read the file back after it is disposed. The recording test
 * binds keys in one run, then plays its file into a second host and checks that the two do not
 * diverge.
 */
using System.Text.Json;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Replay;
using FuelRun.Settings;

namespace FuelRun.Tests.Input;

public sealed class KeyBindingTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every theory row its own
    /// directory and no row can read settings left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "fuelrun-keys-" + Guid.NewGuid().ToString("N"));

    public KeyBindingTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after the test body, whose using declarations have by then disposed the runs and hosts
    /// working in this directory.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Joins the keys in the order KeysOf gives them, so the expected strings check order as well
    /// as content: "Backspace,Escape" would fail as "Escape,Backspace".
    /// </summary>
    private static string Keys(KeyBindings bindings, GameAction action) => string.Join(",", bindings.KeysOf(action));

    // The new key becomes the action's; another action that had it loses it, and one left with
    // nothing takes the old keys (a swap); what cannot be, changes nothing and says why.
    [Theory]
    [InlineData(GameAction.Left, Key.J, "J", null, null, null)]
    [InlineData(GameAction.Right, Key.A, "A", GameAction.Left, "Left", null)]
    [InlineData(GameAction.Pause, Key.M, "M", GameAction.Mute, "P", "swap")]
    [InlineData(GameAction.Horn, Key.Enter, "Enter", GameAction.Confirm, "Enter,Space", null)]
    [InlineData(GameAction.Confirm, Key.Tab, "Enter,Space", null, null, "Tab moves the focus ring")]
    [InlineData(GameAction.Back, Key.Up, "Escape", null, null, "Up moves the focus ring")]
    [InlineData(GameAction.Pause, Key.Escape, "P", null, null, "Esc is kept for going back")]
    [InlineData(GameAction.Back, Key.F11, "Escape", GameAction.Fullscreen, "F11", "F11 is fullscreen's only key")]
    [InlineData(GameAction.Back, Key.Backspace, "Backspace,Escape", null, null, null)]
    public void A_new_key_is_bound_swapped_or_refused_with_a_reason(GameAction action, Key key, string keys, GameAction? other, string? otherKeys, string? outcome)
    {
        var bindings = new KeyBindings();
        var result = bindings.Bind(action, key);
        Assert.Equal(keys, Keys(bindings, action));
        if (other is GameAction o)
        {
            // Not every shared key is taken away: with Horn on Enter, Confirm is still expected to
            // hold "Enter,Space". Right taking A leaves Left with its arrow, while Pause taking M
            // leaves Mute with nothing, so Mute gets P.
            Assert.Equal(otherKeys, Keys(bindings, o));
        }

        // The outcome column has three meanings: null is a plain bind, "swap" means the other
        // action took the old keys, and any other text is the exact reason for a refusal. Only a
        // refusal leaves Changed false.
        Assert.Equal(outcome == "swap" ? other : null, result.SwappedWith);
        Assert.Equal(outcome == "swap" ? null : outcome, result.Reason);
        Assert.Equal(outcome is null or "swap", result.Changed);
        bindings.Reset();
        Assert.True(bindings.AreDefaults);
    }

    // settings.json's "keys": what it names replaces the defaults; each name that means nothing is
    // left out with one line in the log, and no action is ever left without a key.
    [Theory]
    [InlineData("{\"left\": [\"J\"], \"right\": [\"L\"]}", "J", "L", "P", 0)]
    [InlineData("{\"left\": \"J\"}", "J", "Right,D", "P", 0)]
    [InlineData("{\"jump\": [\"J\"], \"left\": [\"J\", \"Nope\"]}", "J", "Right,D", "P", 2)]
    [InlineData("{\"left\": [\"Right\"]}", "Right", "D", "P", 0)]
    [InlineData("{\"left\": [\"P\"]}", "Left,A", "Right,D", "P", 1)]
    [InlineData("{\"left\": [\"Tab\"], \"right\": 5, \"pause\": []}", "Left,A", "Right,D", "P", 2)]
    public void The_keys_in_settings_json_replace_the_defaults_and_a_name_that_means_nothing_is_ignored(string keys, string left, string right, string pause, int logLines)
    {
        // "muted" is there as a witness: it must still be read when entries under "keys" are
        // ignored.
        File.WriteAllText(Path.Combine(_dir, SettingsKeeper.FileName), "{\"muted\": true, \"keys\": " + keys + "}");
        using var run = new GameRun(configDirectory: _dir);
        var bindings = run.Scene.Preferences.Keys;
        Assert.Equal((left, right, pause), (Keys(bindings, GameAction.Left), Keys(bindings, GameAction.Right), Keys(bindings, GameAction.Pause)));
        Assert.True(run.Scene.Preferences.Muted);
        // Counts ignored entries, not bad files: the unknown action "jump" and the unknown key
        // "Nope" make 2, though "left" still gets its J.
        Assert.Equal(logLines, run.Host.Log.Count(e => e.Message.Contains("\"keys\"", StringComparison.Ordinal)));
    }

    // "keys" of another shape altogether costs the keys alone, in one line: the window, mute and the
    // rest of the file are kept, and the file is not moved aside.
    [Theory]
    [InlineData("\"x\"", "a string")]
    [InlineData("[]", "a list")]
    [InlineData("5", "a number")]
    [InlineData("true", "true")]
    [InlineData("[{\"left\": [\"J\"]}]", "a list")]
    [InlineData("a hundred lists deep", "a list")]
    public void Keys_that_are_no_object_are_dropped_in_one_line_and_the_rest_of_settings_json_is_kept(string keys, string said)
    {
        // The row holds a readable label, swapped here for "J" inside 100 nested lists, which is
        // deeper than the 64 levels System.Text.Json reads by default.
        if (keys == "a hundred lists deep")
        {
            keys = new string('[', 100) + "\"J\"" + new string(']', 100);
        }

        string path = Path.Combine(_dir, SettingsKeeper.FileName);
        // The bad value sits between good ones, so "window" after it shows that reading carries on
        // past "keys".
        File.WriteAllText(path, "{\"muted\": true, \"blackBars\": true, \"keys\": " + keys + ", \"window\": {\"x\": 40, \"y\": 50, \"width\": 500, \"height\": 900}}");
        using var run = new GameRun(configDirectory: _dir);

        var preferences = run.Scene.Preferences;
        Assert.True(preferences.Muted);
        Assert.True(preferences.BlackBars);
        Assert.Equal((40, 50, 500, 900), (run.Host.Settings.Window!.X, run.Host.Settings.Window.Y, run.Host.Settings.Window.Width, run.Host.Settings.Window.Height));
        Assert.True(preferences.Keys.AreDefaults);
        var line = Assert.Single(run.Host.Log, e => e.Message.Contains("settings", StringComparison.Ordinal));
        Assert.Equal("settings.json \"keys\": " + said + ", not an object from each action to its keys; ignored", line.Message);
        // A backup beside the file would mean the whole file had been given up as unreadable.
        Assert.False(File.Exists(path + SettingsKeeper.BackupSuffix));
    }

    [Fact]
    public void Settings_json_keeps_only_the_actions_off_their_defaults_and_reset_drops_them()
    {
        // The block disposes the run before the file is read, so the binding has to be on disk by
        // then.
        using (var run = new GameRun(configDirectory: _dir))
        {
            run.Scene.Preferences.Keys.Bind(GameAction.Pause, Key.M);
        }

        var keys = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, SettingsKeeper.FileName))).RootElement.GetProperty("keys");
        // One Bind writes two entries, because M was Mute's only key and Mute took P in exchange.
        Assert.Equal("{\"pause\":[\"M\"],\"mute\":[\"P\"]}", JsonSerializer.Serialize(keys));

        using (var run = new GameRun(configDirectory: _dir))
        {
            Assert.Equal("M", Keys(run.Scene.Preferences.Keys, GameAction.Pause));
            run.Scene.Preferences.Keys.Reset();
        }

        // Passes when "keys" is missing or is null; an object, even an empty one, fails.
        Assert.False(JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, SettingsKeeper.FileName))).RootElement.TryGetProperty("keys", out var none) && none.ValueKind != JsonValueKind.Null);
    }

    // J and L steer, the arrows no longer do; a key held while the bindings change lets go of what it pressed.
    [Fact]
    public void Bound_keys_steer_instead_of_the_defaults_and_a_held_key_lets_go_of_what_it_pressed()
    {
        using var run = new GameRun(atTitle: true);
        run.Scene.Preferences.Keys.Bind(GameAction.Left, Key.J);
        run.Scene.Preferences.Keys.Bind(GameAction.Right, Key.L);
        run.Press("NewGameButton");
        run.FramesUntil(() => run.Game.player.IsControll);
        int lane = run.Player._lane;
        foreach (var key in (Key[])[Key.J, Key.Left, Key.A, Key.J, Key.L])
        {
            run.Host.PressKey(key);
            run.Frames(30);
        }

        Assert.Equal(lane - 2, run.Player._lane);

        // The reset falls between press and release, when J no longer means Left. Unless the
        // release follows what the press did, Left would stay held.
        run.Host.KeyDown(Key.J);
        run.Frames(1);
        run.Scene.Preferences.Keys.Reset();
        run.Host.KeyUp(Key.J);
        run.Frames(1);
        Assert.False(run.Scene.Input.GetKey(GameKeys.Left));
    }

    // The recording holds the game's keys, so it plays back the same on other bindings.
    [Fact]
    public void A_run_played_on_bound_keys_records_the_games_keys_and_replays_on_the_default_bindings()
    {
        string recording = Path.Combine(_dir, "run.jsonl");
        using (var run = new GameRun(seed: 5))
        {
            run.Scene.Preferences.Keys.Bind(GameAction.Left, Key.J);
            run.Scene.Preferences.Keys.Bind(GameAction.Confirm, Key.K);
            // Seed and screen size must match those given to the replaying host below, or the two
            // games would differ from the start.
            using var recorder = ReplayRecorder.Start(recording, run.Host, new ReplayHeader { Seed = 5, Width = 640, Height = 1136 });
            run.ToTitle();
            run.Press("NewGameButton");
            run.FramesUntil(() => run.Game.player.IsControll);
            foreach (var key in (Key[])[Key.J, Key.K, Key.Right, Key.J])
            {
                run.Host.PressKey(key);
                run.Frames(40);
            }

            recorder.Finish();
        }

        var script = ReplayScript.Read(recording);
        // J and K must appear as Left and Confirm; the physical keys would mean nothing to a host
        // without these bindings.
        Assert.Equal(
            [GameKeys.Left, GameKeys.Confirm, GameKeys.Right, GameKeys.Left],
            script.Events.Where(static e => e.Event.Kind == InputEventKind.KeyDown).Select(static e => e.Event.Key));
        // A data directory of its own, not yet created, brings no saved bindings into the replay.
        using var host = GameHost.Headless(new HostOptions { DataDirectory = Path.Combine(_dir, "replayed"), Seed = 5, ScreenWidth = 640, ScreenHeight = 1136 });
        var player = ReplayPlayer.Start(script, host);
        // Ten frames beyond the recorded end leave the player room to finish.
        host.RunFrames((int)script.End.Frame + 10);
        Assert.True(player.Finished, "diverged at " + player.DivergedAt);
    }

    [Fact]
    public void The_controls_page_takes_the_next_key_and_nothing_else_sees_it_and_the_fullscreen_key_is_the_windows()
    {
        using var run = new GameRun(atTitle: true);
        var binder = run.Scene.Keys;
        Key? taken = Key.Zero;
        binder.CaptureNextKey(key => taken = key);
        // P is Pause's default key, so a press that leaked past the capture would pause the game;
        // its release is checked too.
        run.Host.KeyDown(Key.P);
        run.Frames(1);
        run.Host.KeyUp(Key.P);
        run.Frames(1);
        Assert.Equal(Key.P, taken);
        Assert.False(run.Host.IsPaused);
        Assert.False(run.Scene.Input.GetKeyUp(GameKeys.Pause));

        // taken still holds P here, so the null after the tap can only come from the callback,
        // which is how a cancelled capture is reported.
        binder.CaptureNextKey(key => taken = key);
        run.Host.Tap(20f, 20f);
        Assert.Null(taken);

        run.Host.PressKey(Key.F11);
        run.Frames(1);
        Assert.True(run.Scene.Preferences.Fullscreen);
        Assert.False(run.Scene.Input.GetKeyDown(Key.F11));
    }
}
