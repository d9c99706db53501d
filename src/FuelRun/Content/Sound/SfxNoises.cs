
namespace FuelRun.Content.Sound;

/// <summary>The road's sounds: tyres, wind, engines, the siren, the horn, the oil and the crash.</summary>
internal static class SfxNoises
{
    public static Synth Handle(int rate)
    {
        var s = new Synth(rate, 0.16f, 11);
        s.Noise(0f, 0.16f, t => 1200f + 16000f * t, 2.5f, t => Synth.Adsr(t, 0.08f, 0.02f, 0.04f, 0.6f, 0.08f), 0.9f);
        return s;
    }

    /// <summary>Tyre squeal: a few close partials wandering in pitch over a hiss.</summary>
    public static Synth Spin(int rate)
    {
        var s = new Synth(rate, 0.95f, 12);
        float[] baseF = [1750f, 1870f, 2630f];
        for (int p = 0; p < baseF.Length; p++)
        {
            float f0 = baseF[p];
            int seed = 40 + p;
            s.Tone(0f, 0.95f, t => f0 * (1f + 0.035f * (TileNoise.Value(t * 1000f, 0f, 40, 40000, seed) - 0.5f) + 0.02f * MathF.Sin(t * 31f)),
                Wave.Triangle, t => Synth.Adsr(t, 0.7f, 0.02f, 0.1f, 0.8f, 0.25f), 0.22f / (p + 1));
        }

        s.Noise(0f, 0.95f, _ => 2400f, 2f, t => Synth.Adsr(t, 0.7f, 0.01f, 0.1f, 0.6f, 0.25f), 0.25f);
        return s;
    }

    /// <summary>Whoosh of a car falling behind: swept noise with a falling undertone.</summary>
    public static Synth Pass(int rate)
    {
        var s = new Synth(rate, 0.45f, 13);
        static float Swell(float t) => t < 0.12f ? t / 0.12f : MathF.Exp(-(t - 0.12f) * 9f);
        s.Noise(0f, 0.45f, t => 3200f * MathF.Exp(-t * 4.5f) + 400f, 1.6f, Swell, 1f);
        s.Tone(0f, 0.45f, t => 210f - 90f * t, Wave.Saw, Swell, 0.12f, 700f);
        return s;
    }

    /// <summary>A rival revs up behind you.</summary>
    public static Synth Rival(int rate)
    {
        var s = new Synth(rate, 0.9f, 14);
        static float Rpm(float t) => 70f + 140f * (1f - MathF.Exp(-t * 5f)) + 20f * MathF.Sin(t * 9f);
        s.Tone(0f, 0.9f, Rpm, Wave.Saw, t => (0.7f + 0.3f * MathF.Sin(t * 170f)) * Synth.Adsr(t, 0.65f, 0.02f, 0.2f, 0.85f, 0.25f), 0.35f, 1600f);
        s.Tone(0f, 0.9f, t => Rpm(t) * 1.503f, Wave.Square, t => Synth.Adsr(t, 0.65f, 0.02f, 0.2f, 0.7f, 0.25f), 0.12f, 1200f);
        s.Noise(0f, 0.9f, _ => 500f, 1.2f, t => Synth.Adsr(t, 0.65f, 0.01f, 0.2f, 0.6f, 0.25f), 0.25f);
        return s;
    }

    /// <summary>
    /// Wailing siren, 1.2 s: one sine sweep of the pitch, and a carrier whose cycles over the clip
    /// are a whole number (950 Hz mean), so the clip loops without a seam.
    /// </summary>
    public static Synth Siren(int rate)
    {
        // Two wails, then it dies away: the siren announces the convoy, it does not follow it.
        const float sweep = 1.2f;
        const float len = 2f * sweep;
        var s = new Synth(rate, len, 15);
        static float F(float t) => 950f - 330f * MathF.Cos(t * MathF.Tau / sweep);
        static float Env(float t) => t > len - 0.3f ? MathF.Max(0f, (len - t) / 0.3f) : 1f;
        s.Tone(0f, len, F, Wave.Sine, Env, 0.5f);
        s.Tone(0f, len, t => 3f * F(t), Wave.Sine, Env, 0.12f);
        return s;
    }

    public static Synth Oil(int rate)
    {
        var s = new Synth(rate, 0.6f, 16);
        s.Noise(0f, 0.25f, t => 900f - 2000f * t, 0f, t => MathF.Exp(-t * 18f), 1.2f);
        s.Tone(0.02f, 0.55f, t => 420f * MathF.Exp(-t * 2.5f) * (1f + 0.08f * MathF.Sin(t * 60f)), Wave.Sine,
            t => Synth.Adsr(t, 0.35f, 0.02f, 0.1f, 0.7f, 0.2f), 0.45f);
        return s;
    }

    public static Synth Crash(int rate)
    {
        var s = new Synth(rate, 0.9f, 17);
        s.Tone(0f, 0.4f, t => 40f + 70f * MathF.Exp(-t * 20f), Wave.Sine, t => MathF.Min(t * 600f, 1f) * MathF.Exp(-t * 9f), 0.9f);
        s.Noise(0f, 0.9f, t => 300f + 6000f * MathF.Exp(-t * 8f), 0f, t => MathF.Exp(-t * 6f), 0.9f);
        float[] clank = [523f, 1187f, 1731f, 2411f, 3120f];
        for (int i = 0; i < clank.Length; i++)
        {
            float f = clank[i];
            s.Tone(0.005f * i, 0.5f, _ => f, Wave.Sine, t => MathF.Exp(-t * (10f + i * 3f)), 0.18f);
        }

        // Bits rattling down after the hit.
        for (int i = 0; i < 6; i++)
        {
            float at = 0.12f + i * 0.07f + (i % 2) * 0.02f;
            s.Noise(at, 0.05f, _ => 3500f, 3f, t => MathF.Exp(-t * 70f), 0.5f / (1 + i * 0.5f));
        }

        return s;
    }

    /// <summary>A two-note car horn, a little gritty.</summary>
    public static Synth Horn(int rate)
    {
        var s = new Synth(rate, 0.55f, 18);
        foreach (float f in new[] { 349f, 440f })
        {
            s.Tone(0f, 0.55f, _ => f, Wave.Saw, t => Synth.Adsr(t, 0.45f, 0.015f, 0.05f, 0.9f, 0.08f), 0.3f, 1800f);
            s.Tone(0f, 0.55f, _ => f, Wave.Square, t => Synth.Adsr(t, 0.45f, 0.015f, 0.05f, 0.9f, 0.08f), 0.08f, 1000f);
        }

        for (int i = 0; i < s.Samples.Length; i++)
        {
            s.Samples[i] = MathF.Tanh(s.Samples[i] * 1.8f);
        }

        return s;
    }
}
