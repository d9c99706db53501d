/*
 * Writes the notes of a tune into a new Synth and returns it. Times are in seconds and pitches are
 * MIDI numbers, where 69 is 440 Hz. Notes add to the samples already there, so chords need no
 * mixing step. Snares and hats draw on one seeded noise stream per Synth, so changing their order
 * or number alters the later hits. The constructor's length must cover the last release, because
 * Synth drops what runs past the end.
 */
namespace FuelRun.Content.Sound;

/// <summary>The four short tunes: the start riff, the level-clear fanfare, the game-over fall and the ending song.</summary>
internal static class Jingles
{
    /// <summary>Under the countdown: a stab on each count, a big chord on "GO" (120 bpm, counts 0.5 s apart).</summary>
    public static Synth Start(int rate)
    {
        var s = new Synth(rate, 2.4f, 21);
        float[][] stabs = [[55f, 60f, 64f], [57f, 62f, 65f], [59f, 62f, 67f]];
        for (int b = 0; b < 3; b++)
        {
            float at = b * 0.5f;
            foreach (float n in stabs[b])
            {
                s.Brass(at, 0.18f, n, 0.8f);
            }

            s.Bass(at, 0.2f, stabs[b][0] - 12f);
            s.Kick(at);
            s.Hat(at + 0.25f, 0.7f);
        }

        // The chord falls at 1.5 s, when GameManager hands over the controls. Held 0.7 s with a
        // 0.15 s release, it ends at 2.35 s, inside the 2.4 s buffer.
        foreach (float n in new[] { 60f, 64f, 67f, 72f })
        {
            s.Brass(1.5f, 0.7f, n, 0.9f);
        }

        s.Lead(1.5f, 0.7f, 79f, 0.8f);
        s.Bass(1.5f, 0.7f, 48f);
        s.Kick(1.5f);
        s.Snare(1.5f);
        return s;
    }

    /// <summary>Ta-ta-ta-taa, ta-da-daa: a bright major fanfare over brass chords.</summary>
    public static Synth LevelClear(int rate)
    {
        var s = new Synth(rate, 2.8f, 22);
        // At and Len below count steps of e, so the last note starts at 8 * 0.13 = 1.04 s. The
        // 0.02 s taken off each length starts the release before the next attack.
        const float e = 0.13f;
        (float At, float Len, float Note)[] tune =
        [
            (0, 1, 67), (1, 1, 67), (2, 1, 67), (3, 3, 72), (6, 1, 70), (7, 1, 72), (8, 8, 76),
        ];
        foreach (var (at, len, note) in tune)
        {
            s.Lead(at * e, len * e - 0.02f, note + 12f, 0.9f);
            s.Brass(at * e, len * e - 0.02f, note, 0.7f);
        }

        foreach (float n in new[] { 60f, 64f, 67f })
        {
            s.Brass(8 * e, 8 * e, n, 0.8f);
            s.Brass(3 * e, 3 * e - 0.02f, n - 2f, 0.5f);
        }

        s.Bass(3 * e, 3 * e, 46f);
        s.Bass(8 * e, 8 * e, 48f);
        s.Kick(3 * e);
        s.Kick(8 * e);
        s.Snare(8 * e);
        for (int i = 0; i < 8; i++)
        {
            // This comes to 8e + i * e / 2: hats at double speed from the last chord, 1.04 s for i
            // = 0 and 1.495 s for i = 7.
            s.Hat((8 + i) * e * 0.5f + 8 * e * 0.5f, 0.5f);
        }

        return s;
    }

    /// <summary>A slow chromatic fall, the last note drooping.</summary>
    public static Synth GameOver(int rate)
    {
        var s = new Synth(rate, 3.2f, 23);
        float[] fall = [67f, 66f, 65f, 64f];
        for (int i = 0; i < fall.Length; i++)
        {
            float len = i < 3 ? 0.38f : 1.3f;
            // Brass starts the bend 40% into the note, so at 1.3 s the pitch is 2 * 0.6 = 1.2
            // semitones down, not the full 2.
            s.Brass(i * 0.42f, len, fall[i], 0.9f, i == 3 ? -2f : 0f);
            s.Brass(i * 0.42f, len, fall[i] - 5f, 0.6f, i == 3 ? -2f : 0f);
            s.Bass(i * 0.42f, len, fall[i] - 24f);
        }

        // 1.26 s is 3 * 0.42, the start of the last note, and must follow any change of that step.
        s.Bass(1.26f, 1.3f, 36f);
        s.Snare(1.26f, 0.4f);
        return s;
    }

    /// <summary>The ending song, about 25 s: melody, chords, bass and drums over I-V-vi-IV, with a closing cadence.</summary>
    public static Synth Ending(int rate)
    {
        const float beat = 0.5f;
        const float e = beat * 0.5f;
        // chordRoot, minor and melody need an entry for every bar; a larger count alone runs off
        // the arrays.
        const int bars = 12;
        var s = new Synth(rate, bars * 4 * beat + 2.2f, 24);
        int[] chordRoot = [60, 55, 57, 53, 60, 55, 57, 53, 53, 55, 60, 60];
        bool[] minor = [false, false, true, false, false, false, true, false, false, false, false, false];
        // Melody in C major degrees (0 = C5) as eighths; -1 holds the note before, -2 rests.
        int[][] melody =
        [
            [2, 4, 7, 4, 2, 4, 7, 8], [8, 6, 4, 6, 8, -1, 6, 8], [7, 5, 2, 5, 7, 8, 9, 7], [5, 7, 3, 5, 4, -1, -1, -1],
            [2, 4, 7, 4, 9, 8, 7, 8], [8, 6, 4, 6, 11, -1, 9, 8], [7, 9, 11, 9, 7, 8, 9, 7], [5, 7, 9, 8, 7, -1, -1, -1],
            [12, -1, 11, -1, 10, -1, 9, -1], [8, -1, 9, -1, 10, -1, 11, -1], [14, -1, -1, -1, -1, -1, -1, -1], [-2, -2, -2, -2, -2, -2, -2, -2],
        ];
        int[] scale = [0, 2, 4, 5, 7, 9, 11];
        for (int bar = 0; bar < bars; bar++)
        {
            float t0 = bar * 4 * beat;
            int root = chordRoot[bar];
            int third = minor[bar] ? 3 : 4;
            bool last = bar == bars - 1;
            float chordLen = last ? 2.5f : 4 * beat - 0.05f;
            foreach (int n in new[] { root, root + third, root + 7 })
            {
                s.Brass(t0, chordLen, n, 0.45f);
            }

            for (int q = 0; q < 4; q++)
            {
                if (last && q > 0)
                {
                    break;
                }

                s.Bass(t0 + q * beat, last ? 2.5f : beat * 0.9f, root - 24 + (q % 2 == 1 ? 12 : 0));
                s.Kick(t0 + q * beat, q % 2 == 0 ? 1f : 0.6f);
                if (q % 2 == 1)
                {
                    s.Snare(t0 + q * beat, 0.8f);
                }
            }

            for (int k = 0; k < 8 && !last; k++)
            {
                s.Hat(t0 + k * e, k % 2 == 0 ? 0.7f : 0.4f);
            }

            int[] line = melody[bar];
            for (int k = 0; k < 8; k++)
            {
                int d = line[k];
                if (d < 0)
                {
                    continue;
                }

                // Holds are counted only within the bar, so a -1 on its first eighth would be
                // silent.
                int len = 1;
                while (k + len < 8 && line[k + len] == -1)
                {
                    len++;
                }

                // Seven degrees make an octave: d = 9 gives 72 + 12 + scale[2] = 88. The skip
                // above also keeps a negative index out of scale.
                int note = 72 + 12 * (d / 7) + scale[d % 7];
                // The bar before the last holds its single note 1.75 s instead of 1.97 s, leaving
                // a breath before the closing chord.
                float dur = bar == bars - 2 ? 3.5f * beat : len * e - 0.03f;
                s.Lead(t0 + k * e, dur, note);
                if (k % 2 == 0)
                {
                    s.Bell(t0 + k * e, note + 12, 0.25f, 0.25f);
                }
            }
        }

        return s;
    }
}
