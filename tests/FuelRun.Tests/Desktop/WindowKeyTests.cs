using FuelRun.Flow;
using FuelRun.Replay;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// Keys pressed in the real window faster than frames come: each press counts, as each click does.
/// In the assembly's own collection: the run is replayed here, in a headless host, to count its lanes.
/// </summary>
public sealed class WindowKeyTests : IClassFixture<WindowDesk>, IDisposable
{
    private readonly WindowDesk _desk;
    private readonly TempDirectory _dir = new("keys");

    public WindowKeyTests(WindowDesk desk)
    {
        _desk = desk;
        Directory.CreateDirectory(_dir);
    }

    [NeedsWindowManagerFact]
    public void Sixteen_lane_keys_five_milliseconds_apart_change_lanes_sixteen_times()
    {
        string recording = Path.Combine(_dir, "run.jsonl");
        using (var game = WindowedGame.Start(_desk.Display, "--seed", "1", "--record", recording))
        {
            game.WaitForScreen("title");
            game.Press("NewGameButton", WindowedGame.NewGame);
            game.WaitForScreen("driving");
            game.Keys(5, [.. Enumerable.Repeat<string[]>(["Left", "Right"], 8).SelectMany(k => k)]);

            // Pressed and let go: the game is under way again with nothing held.
            game.Keys("p");
            game.WaitForScreen("pause-menu");
            game.RequestClose();
            Assert.True(game.WaitForExit());
        }

        var script = ReplayScript.Read(recording);
        using var replayed = new TempDirectory("keys-replay");
        using var host = GameHost.Headless(new HostOptions { DataDirectory = replayed, Seed = script.Header.Seed });
        var player = ReplayPlayer.Start(script, host);
        int changes = 0;
        int? lane = null;
        while (!player.Finished && player.DivergedAt is null)
        {
            host.Step();
            if (GameManager.Instance.player is { IsControll: true } car)
            {
                changes += lane is int was && car._lane != was ? 1 : 0;
                lane = car._lane;
            }
        }

        Assert.Null(player.DivergedAt);
        Assert.Equal(16, changes);
    }

    [NeedsWindowManagerFact]
    public void Three_quick_downs_move_the_focus_ring_three_buttons()
    {
        using var game = WindowedGame.Start(_desk.Display);
        game.WaitForScreen("title");

        // The first Down shows the ring on New game; three more, 5 ms apart, take it past the trophy and how-to to the gear.
        game.Keys("Down");
        game.Keys(5, "Down", "Down", "Down");
        game.Keys("Return");
        game.WaitForScreen("settings", capSeconds: 10);
        game.RequestClose();
        Assert.True(game.WaitForExit());
    }

    public void Dispose() => _dir.Dispose();
}
