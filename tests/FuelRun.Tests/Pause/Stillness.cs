/*
 * Freezes what a run looks like at one moment into a value, so that two snapshots compare equal
 * only if clock, state, sounds and picture all agree. Of reads the scene, draws a frame and folds
 * its commands into one number through Mix.
 */
using FuelRun.Replay;

namespace FuelRun.Tests.Pause;

/// <summary>Everything that moves while a game runs: its clock and state, every sound's place, and every picture on screen.</summary>
internal readonly record struct Stillness(long Frame, float Time, ulong Digest, (float, bool) FuelClock, string Sounds, ulong Screen)
{
    public static Stillness Of(GameRun run)
    {
        var scene = run.Scene;
        var sounds = new System.Text.StringBuilder();
        foreach (var s in scene.AudioSources)
        {
            sounds.Append(s.Clip?.Name).Append(s.IsPlaying).Append(s.IsPaused).Append(s.PlaybackTime).Append(s.PlayCount).Append(';');
        }

        // FNV-1a's starting value. HashCode.Combine is seeded per process, so Screen can be
        // compared within one test run but not stored.
        ulong screen = 14695981039346656037UL;
        var commands = run.Host.Draw().Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            screen = Mix(screen, HashCode.Combine(c.Kind, c.Sprite?.Name, c.X, c.Y, c.Width, c.Height, c.Color));
        }

        return new Stillness(scene.Time.FrameCount, scene.Time.Time, StateDigest.Compute(scene), run.Game.FuelClock, sounds.ToString(), screen);
    }

    private static ulong Mix(ulong h, int value) => (h ^ (uint)value) * 1099511628211UL;
}
