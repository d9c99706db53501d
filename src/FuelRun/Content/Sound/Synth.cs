namespace FuelRun.Content.Sound;

/// <summary>
/// A tiny additive synthesizer writing into one mono buffer: band-limited oscillators with
/// pitch curves, ADSR envelopes, noise through a state-variable filter, and a few instruments
/// for tunes. Everything is seeded, so the same call makes the same samples.
/// </summary>
internal sealed class Synth
{
    [ThreadStatic]
    private static bool _measuring;

    private uint _noise;

    public Synth(int sampleRate, float seconds, uint seed = 1)
    {
        Rate = sampleRate;
        SampleCount = Math.Max(1, (int)(seconds * sampleRate));
        Samples = _measuring ? [] : new float[SampleCount];
        _noise = seed == 0 ? 1u : seed;
    }

    public int Rate { get; }

    /// <summary>The clip's length in samples, known before (and without) a single one being made.</summary>
    public int SampleCount { get; }

    /// <summary>The samples; empty while measuring, so every note ends at once.</summary>
    public float[] Samples { get; }

    /// <summary>How long what make synthesizes is, without synthesizing it.</summary>
    public static int MeasureLength(Func<Synth> make)
    {
        _measuring = true;
        try
        {
            return make().SampleCount;
        }
        finally
        {
            _measuring = false;
        }
    }

    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Attack, decay to sustain, hold until dur, then release; t in seconds from the note's start.</summary>
    public static float Adsr(float t, float dur, float a, float d, float s, float r)
    {
        float Level(float u) => u < a ? u / a : u < a + d ? 1f - (1f - s) * (u - a) / d : s;
        if (t < 0f)
        {
            return 0f;
        }

        if (t < dur)
        {
            return Level(t);
        }

        float k = 1f - (t - dur) / r;
        return k <= 0f ? 0f : Level(dur) * k * k;
    }

    /// <summary>One tone; freq and the envelope are functions of the time since the note's start.</summary>
    public void Tone(float start, float length, Func<float, float> freq, Wave wave, Func<float, float> env, float gain,
        float cutoff = 0f, float phase = 0f)
    {
        int i0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        float dt = 1f / Rate;
        float low = 0f;
        float band = 0f;
        float coef = Coefficient(cutoff);
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if (i >= Samples.Length)
            {
                break;
            }

            float t = k * dt;
            float f = freq(t);
            float inc = f * dt;
            float v = Osc(wave, phase, inc);
            phase += inc;
            phase -= MathF.Floor(phase);
            if (cutoff > 0f)
            {
                v = Svf(v, coef, 0.9f, ref low, ref band, out _, out _);
            }

            if (i >= 0)
            {
                Samples[i] += v * env(t) * gain;
            }
        }
    }

    /// <summary>Noise through a band-pass (or low-pass when q is 0) whose centre follows a curve.</summary>
    public void Noise(float start, float length, Func<float, float> centre, float q, Func<float, float> env, float gain, bool highPass = false)
    {
        int i0 = (int)(start * Rate);
        int n = (int)(length * Rate);
        float dt = 1f / Rate;
        float low = 0f;
        float band = 0f;
        for (int k = 0; k < n; k++)
        {
            int i = i0 + k;
            if (i >= Samples.Length)
            {
                break;
            }

            float t = k * dt;
            float white = NextNoise();
            float lp = Svf(white, Coefficient(centre(t)), q > 0f ? 1f / q : 1.4f, ref low, ref band, out float bp, out float hp);
            float v = highPass ? hp : q > 0f ? bp : lp;
            if (i >= 0)
            {
                Samples[i] += v * env(t) * gain;
            }
        }
    }

    public float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return (_noise & 0xFFFFFF) / 8388607.5f - 1f;
    }

    // Instruments for the tunes; start and dur in seconds.
    public void Lead(float start, float dur, float note, float vel = 1f)
    {
        float f = Midi(note);
        Tone(start, dur + 0.1f, t => f * (1f + 0.004f * MathF.Sin(t * 33f) * MathF.Min(t * 4f, 1f)), Wave.Pulse25,
            t => Adsr(t, dur, 0.005f, 0.08f, 0.6f, 0.08f), 0.3f * vel, 5000f);
    }

    public void Brass(float start, float dur, float note, float vel = 1f, float bend = 0f)
    {
        float f = Midi(note);
        Func<float, float> freq = bend == 0f
            ? _ => f
            : t => f * MathF.Pow(2f, bend * MathF.Max(0f, t - dur * 0.4f) / MathF.Max(dur, 0.01f) / 12f);
        Tone(start, dur + 0.15f, freq, Wave.Saw, t => Adsr(t, dur, 0.02f, 0.15f, 0.75f, 0.12f), 0.22f * vel, 2800f);
    }

    public void Bass(float start, float dur, float note, float vel = 1f)
    {
        float f = Midi(note);
        Tone(start, dur + 0.05f, _ => f, Wave.Triangle, t => Adsr(t, dur, 0.004f, 0.1f, 0.7f, 0.05f), 0.45f * vel);
        Tone(start, dur + 0.05f, _ => f, Wave.Square, t => Adsr(t, dur, 0.004f, 0.1f, 0.5f, 0.05f), 0.06f * vel, 900f);
    }

    public void Bell(float start, float note, float vel = 1f, float decay = 0.6f)
    {
        float f = Midi(note);
        float[] partial = [1f, 2.76f, 5.4f, 8.93f];
        float[] level = [1f, 0.45f, 0.22f, 0.1f];
        for (int p = 0; p < partial.Length; p++)
        {
            float fp = f * partial[p];
            float dp = decay / (1f + p * 0.8f);
            Tone(start, dp * 5f, _ => fp, Wave.Sine, t => MathF.Min(t * 400f, 1f) * MathF.Exp(-t / dp), 0.25f * vel * level[p]);
        }
    }

    public void Kick(float start, float vel = 1f) =>
        Tone(start, 0.22f, t => 45f + 110f * MathF.Exp(-t * 28f), Wave.Sine, t => MathF.Min(t * 800f, 1f) * MathF.Exp(-t * 16f), 0.8f * vel);

    public void Snare(float start, float vel = 1f)
    {
        Noise(start, 0.18f, _ => 2200f, 0.8f, t => MathF.Exp(-t * 22f), 0.5f * vel);
        Tone(start, 0.1f, t => 190f - 40f * t, Wave.Triangle, t => MathF.Exp(-t * 30f), 0.35f * vel);
    }

    public void Hat(float start, float vel = 1f) =>
        Noise(start, 0.05f, _ => 7000f, 0f, t => MathF.Exp(-t * 90f), 0.25f * vel, highPass: true);

    private static float Osc(Wave wave, float phase, float inc)
    {
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(phase * MathF.Tau);
            case Wave.Triangle:
                return 1f - 4f * MathF.Abs(phase - 0.5f);
            case Wave.Saw:
                return 2f * phase - 1f - Blep(phase, inc);
            case Wave.Pulse25:
                return Pulse(phase, inc, 0.25f);
            default:
                return Pulse(phase, inc, 0.5f);
        }
    }

    private static float Pulse(float phase, float inc, float duty)
    {
        float v = phase < duty ? 1f : -1f;
        float shifted = phase - duty;
        shifted -= MathF.Floor(shifted);
        return v + Blep(phase, inc) - Blep(shifted, inc);
    }

    /// <summary>PolyBLEP: rounds the jump of a saw or pulse so it does not alias into a whistle.</summary>
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }

        return 0f;
    }

    private float Coefficient(float cutoff) => 2f * MathF.Sin(MathF.PI * MathF.Min(MathF.Max(cutoff, 1f), Rate * 0.22f) / Rate);

    /// <summary>Chamberlin state-variable filter, one step; returns the low-pass output.</summary>
    private static float Svf(float input, float f, float damp, ref float low, ref float band, out float bandOut, out float highOut)
    {
        low += f * band;
        float high = input - low - damp * band;
        band += f * high;
        bandOut = band;
        highOut = high;
        return low;
    }
}
