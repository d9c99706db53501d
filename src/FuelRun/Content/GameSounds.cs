using FuelRun.Platform;

namespace FuelRun.Content;

/// <summary>
/// Synthesizes every sound of the game, keyed by the enumerator names of the sound effects and
/// jingles. Each clip is levelled to a common loudness (quieter for the sounds that repeat fast)
/// and kept below 0.95 at its peak. Every clip is a one-shot; there is no music track.
/// </summary>
public static class GameSounds
{
    /// <summary>Sound effect names in enumerator value order.</summary>
    public static readonly string[] SeNames =
    [
        "OK", "CANCEL", "COIN", "HANDLE", "EMPTY", "GET_ITEM", "COUNT_UP", "SPIN", "METER", "PASS",
        "RIVAL", "COUNT_DOWN_A", "COUNT_DOWN_B", "POLICE", "OIL", "GOAL", "RESTART", "CRASH", "HORN",
    ];

    /// <summary>Jingle names in enumerator value order.</summary>
    public static readonly string[] JingleNames = ["ENDING", "START_B", "GAME_OVER", "LEVEL_CLEAR"];

    /// <summary>Music track names: the game has none.</summary>
    public static readonly string[] BgmNames = [];

    /// <summary>Clips made to loop seamlessly.</summary>
    public static readonly string[] LoopNames = [];

    public const float PeakLimit = 0.9f;
    private const float TargetRms = 0.16f;

    public static IReadOnlyDictionary<string, AudioClip> Build(int sampleRate = 44100)
    {
        var clips = new Dictionary<string, AudioClip>();
        void Add(string name, Synth s, float level, bool loop = false) =>
            clips.Add(name, new AudioClip(name, Level(s.Samples, level, loop, sampleRate), sampleRate));

        Add("OK", SfxTunes.Ok(sampleRate), 0.8f);
        Add("CANCEL", SfxTunes.Cancel(sampleRate), 0.8f);
        Add("COIN", SfxTunes.Coin(sampleRate), 0.9f);
        Add("HANDLE", SfxNoises.Handle(sampleRate), 0.55f);
        Add("EMPTY", SfxTunes.Empty(sampleRate), 0.9f);
        Add("GET_ITEM", SfxTunes.GetItem(sampleRate), 0.9f);
        Add("COUNT_UP", SfxTunes.CountUp(sampleRate), 0.45f);
        Add("SPIN", SfxNoises.Spin(sampleRate), 0.75f);
        Add("METER", SfxTunes.Beep(sampleRate, 84f, 0.09f), 0.7f);
        Add("PASS", SfxNoises.Pass(sampleRate), 0.6f);
        Add("RIVAL", SfxNoises.Rival(sampleRate), 0.9f);
        Add("COUNT_DOWN_A", SfxTunes.Beep(sampleRate, 81f, 0.2f), 0.9f);
        Add("COUNT_DOWN_B", SfxTunes.Beep(sampleRate, 93f, 0.6f), 0.95f);
        Add("POLICE", SfxNoises.Siren(sampleRate), 0.75f);
        Add("OIL", SfxNoises.Oil(sampleRate), 0.8f);
        Add("GOAL", SfxTunes.Goal(sampleRate), 0.9f);
        Add("RESTART", SfxTunes.Restart(sampleRate), 0.8f);
        Add("CRASH", SfxNoises.Crash(sampleRate), 1f);
        Add("HORN", SfxNoises.Horn(sampleRate), 0.85f);
        Add("ENDING", Jingles.Ending(sampleRate), 1f);
        Add("START_B", Jingles.Start(sampleRate), 0.85f);
        Add("GAME_OVER", Jingles.GameOver(sampleRate), 1f);
        Add("LEVEL_CLEAR", Jingles.LevelClear(sampleRate), 1f);
        return clips;
    }

    /// <summary>
    /// Scales a clip to the common loudness (RMS over its audible part) times level, then pulls
    /// it under the peak limit, and fades its ends by a few milliseconds so nothing clicks.
    /// </summary>
    private static float[] Level(float[] x, float level, bool loop, int rate)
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

        int fade = loop ? 0 : Math.Min(rate / 400, x.Length / 4);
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
