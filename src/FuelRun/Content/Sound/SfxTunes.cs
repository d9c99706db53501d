/*
 * Builds each short effect from pitched tones in a new Synth sized for it, and returns that Synth.
 * Ok, Cancel and Coin start with Blip; the rest call Tone or Bell directly with their own pitch
 * and loudness curves. None uses noise, so the default seed has no effect on the sound.
 */
namespace FuelRun.Content.Sound;

/// <summary>The pitched sound effects: menu blips, coin, beeps, pick-up, the rising restart.</summary>
internal static class SfxTunes
{
    /// <summary>
    /// Blip adds a 0.04 s release, so the second note ends at 0.06 + 0.12 + 0.04 = 0.22 s, the
    /// whole buffer.
    /// </summary>
    public static Synth Ok(int rate)
    {
        var s = new Synth(rate, 0.22f);
        Blip(s, 0f, 0.06f, 88f);
        Blip(s, 0.06f, 0.12f, 95f);
        return s;
    }

    public static Synth Cancel(int rate)
    {
        var s = new Synth(rate, 0.24f);
        Blip(s, 0f, 0.06f, 83f, Wave.Triangle);
        Blip(s, 0.07f, 0.12f, 76f, Wave.Triangle);
        return s;
    }

    public static Synth Coin(int rate)
    {
        var s = new Synth(rate, 0.5f);
        Blip(s, 0f, 0.07f, 83f);
        float f = Synth.Midi(88f);
        s.Tone(0.07f, 0.42f, _ => f, Wave.Square, t => MathF.Exp(-t * 7f), 0.3f, 6000f);
        return s;
    }

    /// <summary>
    /// The main pitch sinks from 575 Hz to roughly 90 Hz, while its envelope drops to a quarter
    /// whenever the gating sine is at -0.3 or below, which makes the sputter.
    /// </summary>
    public static Synth Empty(int rate)
    {
        var s = new Synth(rate, 1.0f);
        // The engine dies: a sputtering tone that sinks.
        s.Tone(0f, 1f, t => 520f * MathF.Exp(-t * 2.6f) + 55f + 12f * MathF.Sin(t * 75f), Wave.Square,
            t => (MathF.Sin(t * 110f) > -0.3f ? 1f : 0.25f) * Synth.Adsr(t, 0.8f, 0.01f, 0.2f, 0.8f, 0.2f), 0.3f, 1800f);
        s.Tone(0f, 0.35f, t => 880f - 600f * t, Wave.Triangle, t => MathF.Exp(-t * 8f), 0.25f);
        return s;
    }

    public static Synth GetItem(int rate)
    {
        var s = new Synth(rate, 0.7f);
        float[] notes = [84f, 88f, 91f, 96f, 100f];
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.Midi(notes[i]);
            s.Tone(i * 0.055f, 0.3f, _ => f, Wave.Pulse25, t => MathF.Exp(-t * 12f), 0.2f, 7000f);
            s.Bell(i * 0.055f, notes[i], 0.5f, 0.15f);
        }

        return s;
    }

    /// <summary>
    /// The decay is down to e^-4.8, under 1%, by 0.04 s, so the clip ends without a click.
    /// </summary>
    public static Synth CountUp(int rate)
    {
        var s = new Synth(rate, 0.04f);
        s.Tone(0f, 0.04f, _ => 2093f, Wave.Square, t => MathF.Exp(-t * 120f), 0.3f, 6000f);
        return s;
    }

    /// <summary>A clean electronic beep; used for the meter and the countdown.</summary>
    public static Synth Beep(int rate, float note, float dur)
    {
        // The extra 0.05 s makes room for the 0.04 s release after dur.
        var s = new Synth(rate, dur + 0.05f);
        float f = Synth.Midi(note);
        s.Tone(0f, dur + 0.05f, _ => f, Wave.Square, t => Synth.Adsr(t, dur, 0.003f, 0.04f, 0.7f, 0.04f), 0.25f, 4000f);
        s.Tone(0f, dur + 0.05f, _ => f, Wave.Sine, t => Synth.Adsr(t, dur, 0.003f, 0.04f, 0.8f, 0.04f), 0.3f);
        return s;
    }

    public static Synth Goal(int rate)
    {
        var s = new Synth(rate, 1.3f);
        foreach (float n in new[] { 84f, 88f, 91f })
        {
            s.Bell(0f, n, 0.8f, 0.5f);
        }

        s.Bell(0.16f, 96f, 1f, 0.6f);
        return s;
    }

    /// <summary>
    /// The pitch climbs fivefold, from 180 to 900 Hz, in 0.45 s; Min then holds it there while the
    /// release fades out by 0.6 s.
    /// </summary>
    public static Synth Restart(int rate)
    {
        var s = new Synth(rate, 0.6f);
        s.Tone(0f, 0.6f, t => 180f * MathF.Pow(5f, MathF.Min(t / 0.45f, 1f)), Wave.Square,
            t => (0.75f + 0.25f * MathF.Sin(t * 100f)) * Synth.Adsr(t, 0.45f, 0.01f, 0.1f, 0.9f, 0.15f), 0.25f, 3500f);
        return s;
    }

    private static void Blip(Synth s, float start, float dur, float note, Wave wave = Wave.Square)
    {
        float f = Synth.Midi(note);
        s.Tone(start, dur + 0.04f, _ => f, wave, t => Synth.Adsr(t, dur, 0.002f, 0.03f, 0.6f, 0.04f), 0.3f, 6000f);
    }
}
