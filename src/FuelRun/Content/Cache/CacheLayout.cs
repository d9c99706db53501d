namespace FuelRun.Content.Cache;

/// <summary>
/// What a cache file's index says: every sheet and clip and where its block lies. The index
/// hash tells this file from any other written since, so a block is only read from the file
/// whose index it was found in.
/// </summary>
internal sealed record CacheLayout(CachedSheet[] Sheets, CachedClip[] Clips, UInt128 IndexHash);
