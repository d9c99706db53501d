namespace FuelRun.Content.Cache;

/// <summary>A clip as the cache file's index lists it: its rate and length, and where its samples lie.</summary>
internal sealed record CachedClip(string Name, int SampleRate, int SampleCount, CachedBlock Samples);
