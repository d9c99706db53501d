using FuelRun.Platform;

namespace FuelRun.Content.Sound;

/// <summary>
/// Synthesizes every sound of the game. Each clip is named after its effect's or jingle's
/// enumerator, which is how the scene finds it; the table below says how it is made and how
/// loud it sits. Content sits under the game, so it names them as text. Each clip
/// is levelled to a common loudness (quieter for the sounds that repeat fast) and kept below
/// 0.95 at its peak. Every clip is a one-shot; there is no music track.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Every sound, by its effect's or jingle's enumerator name: how it is made from a sample
    /// rate, and how loud it sits.
    /// </summary>
    private static readonly (string Name, Func<int, Synth> Make, float Level)[] Sounds =
    [
        ("OK", SfxTunes.Ok, 0.8f),
        ("CANCEL", SfxTunes.Cancel, 0.8f),
        ("COIN", SfxTunes.Coin, 0.9f),
        ("HANDLE", SfxNoises.Handle, 0.55f),
        ("EMPTY", SfxTunes.Empty, 0.9f),
        ("GET_ITEM", SfxTunes.GetItem, 0.9f),
        ("COUNT_UP", SfxTunes.CountUp, 0.45f),
        ("SPIN", SfxNoises.Spin, 0.75f),
        ("METER", static rate => SfxTunes.Beep(rate, 84f, 0.09f), 0.7f),
        ("PASS", SfxNoises.Pass, 0.6f),
        ("RIVAL", SfxNoises.Rival, 0.9f),
        ("COUNT_DOWN_A", static rate => SfxTunes.Beep(rate, 81f, 0.2f), 0.9f),
        ("COUNT_DOWN_B", static rate => SfxTunes.Beep(rate, 93f, 0.6f), 0.95f),
        ("POLICE", SfxNoises.Siren, 0.75f),
        ("OIL", SfxNoises.Oil, 0.8f),
        ("GOAL", SfxTunes.Goal, 0.9f),
        ("RESTART", SfxTunes.Restart, 0.8f),
        ("CRASH", SfxNoises.Crash, 1f),
        ("HORN", SfxNoises.Horn, 0.85f),

        // The jingles.
        ("ENDING", Jingles.Ending, 1f),
        ("START_B", Jingles.Start, 0.85f),
        ("GAME_OVER", Jingles.GameOver, 1f),
        ("LEVEL_CLEAR", Jingles.LevelClear, 1f),
    ];

    public const float PeakLimit = 0.9f;
    private const float TargetRms = 0.16f;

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
    /// that is all a run without a sound device needs. Each clip is synthesized when first asked for.
    /// </summary>
    public static IReadOnlyDictionary<string, AudioClip> Plan(int sampleRate = 44100)
    {
        var clips = new AudioClip[Sounds.Length];
        for (int i = 0; i < clips.Length; i++)
        {
            int index = i;
            var (name, make, _) = Sounds[i];
            int length = Synth.MeasureLength(() => make(sampleRate));
            clips[i] = new AudioClip(name, length, sampleRate, () => Synthesize(index, sampleRate));
        }

        return ByName(clips);
    }

    /// <summary>One clip's samples, made on the caller's thread.</summary>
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
