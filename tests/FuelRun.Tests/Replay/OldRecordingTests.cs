using FuelRun.Flow;
using FuelRun.Platform.OutsideServices;
using FuelRun.Replay;

namespace FuelRun.Tests.Replay;

/// <summary>
/// Every recording a release wrote replays on this build. Version 1 held whole sessions from their
/// launch, and its keys were not all alike: 1ca6a62 recorded the keys pressed (A, D), 56e7a59 the
/// game's keys after the bindings (Left, Right, Space and Enter together); read through the default
/// bindings, both replay as they were played. The files were made by those builds, in the window
/// with xdotool for the keys and the pointer, and headless for autoplay.
/// </summary>
public sealed class OldRecordingTests
{
    [Theory]
    [InlineData("v1-1ca6a62-keys.jsonl")]
    [InlineData("v1-1ca6a62-pointer.jsonl")]
    [InlineData("v1-1ca6a62-autoplay.jsonl")]
    [InlineData("v1-56e7a59-keys.jsonl")]
    [InlineData("v1-56e7a59-pointer.jsonl")]
    [InlineData("v1-56e7a59-autoplay.jsonl")]
    public void A_version_1_recording_from_a_release_replays_matched(string file)
    {
        var script = ReplayScript.Read(Path.Combine(AppContext.BaseDirectory, "Replay", "Recordings", file));
        Assert.Equal(1, script.Version);
        Assert.Null(script.Header.Start);

        using var dir = new TempDirectory("old-recording");
        Directory.CreateDirectory(dir);
        if (script.Header.Save is byte[] save)
        {
            File.WriteAllBytes(Path.Combine(dir, SaveDataManager.SaveDataName), save);
        }

        using var host = GameHost.Headless(new HostOptions
        {
            DataDirectory = dir,
            Seed = script.Header.Seed,
            ScreenWidth = script.Header.Width,
            ScreenHeight = script.Header.Height,
            CanPause = false,
            Services = new GameServices { Ads = new TestModeAdvertisingService(neverReady: script.Header.Ads == "never", failEveryShow: script.Header.Ads == "fail") },
        });
        var player = ReplayPlayer.Start(script, host);
        host.RunFrames((int)script.End.Frame + 10);
        Assert.True(player.Finished, file + " diverged at frame " + player.DivergedAt);
    }

    [Fact]
    public void Keys_recorded_as_pressed_replay_only_through_the_bindings()
    {
        // The same lines taken as version 2, keys as the game's own, go another way.
        var old = ReplayScript.Read(Path.Combine(AppContext.BaseDirectory, "Replay", "Recordings", "v1-1ca6a62-keys.jsonl"));
        Assert.Contains(old.Events, static e => e.Event.Key == FuelRun.Platform.Key.A);
        var asNew = ReplayScript.Of(old.Header, [.. old.Events], [.. old.Digests], old.End);
        using var dir = new TempDirectory("old-recording");
        using var host = GameHost.Headless(new HostOptions { DataDirectory = dir, Seed = old.Header.Seed, CanPause = false });
        var player = ReplayPlayer.Start(asNew, host);
        host.RunFrames((int)old.End.Frame + 10);
        Assert.NotNull(player.DivergedAt);
    }
}
