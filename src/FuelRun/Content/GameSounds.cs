using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Content;

/// <summary>
/// Synthesizes every sound of the game. Each is named once, by its enumerator: the table below
/// says how it is made and how loud it sits, and its clip takes the enumerator's name. Each clip
/// is levelled to a common loudness (quieter for the sounds that repeat fast) and kept below
/// 0.95 at its peak. Every clip is a one-shot; there is no music track.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Every sound, keyed by its effect's or jingle's enumerator: how it is made from a sample
    /// rate, and how loud it sits.
    /// </summary>
    private static readonly (string Name, Func<int, Synth> Make, float Level)[] Sounds =
    [
        (nameof(SE.OK), SfxTunes.Ok, 0.8f),
        (nameof(SE.CANCEL), SfxTunes.Cancel, 0.8f),
        (nameof(SE.COIN), SfxTunes.Coin, 0.9f),
        (nameof(SE.HANDLE), SfxNoises.Handle, 0.55f),
        (nameof(SE.EMPTY), SfxTunes.Empty, 0.9f),
        (nameof(SE.GET_ITEM), SfxTunes.GetItem, 0.9f),
        (nameof(SE.COUNT_UP), SfxTunes.CountUp, 0.45f),
        (nameof(SE.SPIN), SfxNoises.Spin, 0.75f),
        (nameof(SE.METER), static rate => SfxTunes.Beep(rate, 84f, 0.09f), 0.7f),
        (nameof(SE.PASS), SfxNoises.Pass, 0.6f),
        (nameof(SE.RIVAL), SfxNoises.Rival, 0.9f),
        (nameof(SE.COUNT_DOWN_A), static rate => SfxTunes.Beep(rate, 81f, 0.2f), 0.9f),
        (nameof(SE.COUNT_DOWN_B), static rate => SfxTunes.Beep(rate, 93f, 0.6f), 0.95f),
        (nameof(SE.POLICE), SfxNoises.Siren, 0.75f),
        (nameof(SE.OIL), SfxNoises.Oil, 0.8f),
        (nameof(SE.GOAL), SfxTunes.Goal, 0.9f),
        (nameof(SE.RESTART), SfxTunes.Restart, 0.8f),
        (nameof(SE.CRASH), SfxNoises.Crash, 1f),
        (nameof(SE.HORN), SfxNoises.Horn, 0.85f),

        // The jingles.
        (nameof(JINGLE.ENDING), Jingles.Ending, 1f),
        (nameof(JINGLE.START_B), Jingles.Start, 0.85f),
        (nameof(JINGLE.GAME_OVER), Jingles.GameOver, 1f),
        (nameof(JINGLE.LEVEL_CLEAR), Jingles.LevelClear, 1f),
    ];

    public const float PeakLimit = 0.9f;
    private const float TargetRms = 0.16f;

    /// <summary>The clip name of an effect: its enumerator's name.</summary>
    public static string Name(SE se) => se.ToString();

    /// <summary>The clip name of a jingle: its enumerator's name.</summary>
    public static string Name(JINGLE jingle) => jingle.ToString();

    /// <summary>
    /// Every clip by name. Each clip has its own synthesizer and seed, so they are made side by
    /// side and come out the same on any thread; handed out last to first, the long jingles start first.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Build(int sampleRate = 44100)
    {
        var clips = new AudioClip[Sounds.Length];
        SideBySide.LastToFirst(Sounds.Length, i => clips[i] = new AudioClip(Sounds[i].Name, Synthesize(i, sampleRate), sampleRate));
        return ByName(clips);
    }

    /// <summary>
    /// Every clip with its length, none synthesized: the engine times sounds by their lengths, so
    /// that is all a run without a sound device needs. The samples come from source when first
    /// asked for; by default they are synthesized then.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Plan(Func<string, float[]>? source = null, int sampleRate = 44100)
    {
        var clips = new AudioClip[Sounds.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            int index = i;
            var (name, make, _) = Sounds[i];
            int length = Synth.MeasureLength(() => make(sampleRate));
            clips[i] = new AudioClip(name, length, sampleRate, source is null ? () => Synthesize(index, sampleRate) : () => source(name));
        }

        return ByName(clips);
    }

    /// <summary>One clip's samples, made on the caller's thread.</summary>
    public static float[] Synthesize(string name, int sampleRate = 44100) =>
        Synthesize(Array.FindIndex(Sounds, s => s.Name == name), sampleRate);

    private static float[] Synthesize(int index, int sampleRate)
    {
        var (_, make, level) = Sounds[index];
        return Level(make(sampleRate).Samples, level, sampleRate);
    }

    private static Dictionary<string, AudioClip> ByName(AudioClip[] clips)
    {
        var byName = new Dictionary<string, AudioClip>(clips.Length);
        for (int i = 0; i < clips.Length; i++)
        {
            byName.Add(clips[i].Name, clips[i]);
        }

        return byName;
    }

    /// <summary>
    /// Scales a clip to the common loudness (RMS over its audible part) times level, then pulls
    /// it under the peak limit, and fades its ends by a few milliseconds so nothing clicks.
    /// </summary>
    private static float[] Level(float[] x, float level, int rate)
    {
        float peak = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(x[i]));
        }

        if (peak <= 0f)
        {
            return x;
        }

        // Loudness of the 10 ms windows that are within 30 dB of the loudest one.
        int win = Math.Max(rate / 100, 1);
        var windows = new List<double>();
        double loudest = 0;
        for (int w = 0; w + win <= x.Length || w == 0; w += win)
        {
            double sum = 0;
            int end = Math.Min(w + win, x.Length);
            for (int i = w; i < end; i++)
            {
                sum += x[i] * x[i];
            }

            double ms = sum / Math.Max(end - w, 1);
            windows.Add(ms);
            loudest = Math.Max(loudest, ms);
        }

        double total = 0;
        int count = 0;
        foreach (double ms in windows)
        {
            if (ms >= loudest * 0.001)
            {
                total += ms;
                count++;
            }
        }

        float rms = (float)Math.Sqrt(total / Math.Max(count, 1));
        float gain = TargetRms * level / rms;
        if (peak * gain > PeakLimit)
        {
            gain = PeakLimit / peak;
        }

        int fade = Math.Min(rate / 400, x.Length / 4);
        for (int i = 0; i < x.Length; i++)
        {
            float f = 1f;
            if (i < fade)
            {
                f = i / (float)fade;
            }
            else if (x.Length - 1 - i < fade)
            {
                f = (x.Length - 1 - i) / (float)fade;
            }

            x[i] *= gain * f;
        }

        return x;
    }
}
