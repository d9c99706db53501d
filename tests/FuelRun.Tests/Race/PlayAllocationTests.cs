using FuelRun.Autoplay;
using FuelRun.Flow;

namespace FuelRun.Tests.Race;

/// <summary>
/// A frame of play allocates nothing. The bytes the game's thread allocates are counted frame by
/// frame over a seeded game the autoplay driver plays; the frames of play must come to none. A
/// game start or a new level allocates by design: the course's road is built again there and the
/// whole heap collected.
/// </summary>
public sealed class PlayAllocationTests
{
    private const int Frames = 36000;

    [Fact]
    public void Ten_minutes_of_a_seeded_game_allocate_nothing_in_play()
    {
        // The first game pays for this process's first use of each path (the runtime setting up a
        // type, a cache filled once); the same game again must allocate nothing while it plays.
        Play();
        var (bytes, frames, allocating) = Play();

        Assert.True(frames > Frames / 2, "only " + frames + " frames of play");
        Assert.True(bytes == 0, $"{bytes} bytes in {frames} frames of play, in frames (frame: bytes): {string.Join(", ", allocating)}");
    }

    private static (long Bytes, int Frames, List<string> Allocating) Play()
    {
        using var run = new GameRun(seed: 7);
        AutoplayDriver.Start(run.Host);
        long bytes = 0;
        int frames = 0;
        var allocating = new List<string>();
        for (int f = 1; f <= Frames; f++)
        {
            bool playing = run.Game?.gameMode == GameMode.GAME_PLAY;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Step();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (playing && run.Game!.gameMode == GameMode.GAME_PLAY)
            {
                frames++;
                bytes += made;
                if (made > 0 && allocating.Count < 20)
                {
                    allocating.Add(f + ": " + made);
                }
            }
        }

        return (bytes, frames, allocating);
    }
}
