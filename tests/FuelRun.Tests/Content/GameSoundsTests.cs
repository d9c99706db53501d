using FuelRun.Content;
using FuelRun.Platform;

namespace FuelRun.Tests.Content;

public sealed class GameSoundsTests
{
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> Clips = new(() => GameSounds.Build());

    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (string n in GameSounds.SeNames)
        {
            data.Add(n);
        }

        foreach (string n in GameSounds.JingleNames)
        {
            data.Add(n);
        }

        return data;
    }

    [Fact]
    public void ThereIsOneClipPerSoundEffectAndJingleAndNoMusic()
    {
        Assert.Equal(19, GameSounds.SeNames.Length);
        Assert.Equal(4, GameSounds.JingleNames.Length);
        Assert.Empty(GameSounds.BgmNames);
        Assert.Equal(23, Clips.Value.Count);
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
            sum += v * v;
        }

        Assert.InRange(peak, 0.05f, 0.95f);
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.02, $"{name} is nearly silent");
    }

    [Fact]
    public void LoopingClipsJoinWithoutAJump()
    {
        foreach (string name in GameSounds.LoopNames)
        {
            float[] s = Clips.Value[name].Samples;
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++)
            {
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            }

            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 1.05f, name);
        }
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
