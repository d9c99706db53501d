using FuelRun.Platform;

namespace FuelRun.Content;

public static class GameSounds
{
    public static IReadOnlyDictionary<string, AudioClip> Build(int sampleRate = 44100) => new Dictionary<string, AudioClip>();
}
