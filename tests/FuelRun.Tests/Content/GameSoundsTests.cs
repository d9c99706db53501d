/*
 * Checks that the synthesized clips match the sound enums one to one, are loud enough without
 * reaching full scale, and come out the same when made again. The expected names are built from
 * the enums, and the same list feeds the theory that measures each clip.
 */
using FuelRun.Content;
using FuelRun.Content.Sound;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Tests.Content;

[Collection(nameof(GameSoundsTests))]
public sealed class GameSoundsTests
{
    // The clips every host of the test run shares, made once.
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(static () => GameContent.Current.Sounds);

    private static List<string> Names()
    {
        var names = new List<string>();
        // MAX is the exclusive upper bound of each enum, so its own name never enters the list.
        for (int i = 0; i < (int)SE.MAX; i++)
        {
            names.Add(((SE)i).ToString());
        }

        for (int i = 0; i < (int)JINGLE.MAX; i++)
        {
            names.Add(((JINGLE)i).ToString());
        }

        return names;
    }

    public static TheoryData<string> AllNames() => new(Names());

    [Fact]
    public void EverySoundEffectAndJingleHasOneClipNamedByItsEnumeratorAndThereIsNoMusic()
    {
        Assert.Equal(23, Names().Count);
        // Both sides are sorted because dictionary order carries no meaning; a missing, extra or
        // misspelt key still fails.
        Assert.Equal(Names().Order(), Clips.Value.Keys.Order());
        Assert.Equal(0, (int)BGM.MAX);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void EachClipIsAudibleAndNeverClips(string name)
    {
        AudioClip clip = Clips.Value[name];

        Assert.Equal(name, clip.Name);
        Assert.NotEmpty(clip.Samples);
        float peak = 0f;
        double sum = 0;
        foreach (float v in clip.Samples)
        {
            Assert.False(float.IsNaN(v));
            peak = MathF.Max(peak, MathF.Abs(v));
            // Squares are summed for the root mean square, which a single loud click in a silent
            // clip cannot raise much, though it would satisfy the peak check.
            sum += v * v;
        }

        Assert.InRange(peak, 0.05f, 0.95f);
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.02, $"{name} is nearly silent");
    }

    [Fact]
    public void SynthesisIsDeterministic()
    {
        IReadOnlyDictionary<string, AudioClip> again = GameSounds.Build();

        foreach (var (name, clip) in Clips.Value)
        {
            Assert.Equal(clip.Samples, again[name].Samples);
        }
    }
}
