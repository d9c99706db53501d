namespace FuelRun.Content.Cache;

/// <summary>Where a block of pixels or samples lies in the cache file, and the hash it must have.</summary>
internal readonly record struct CachedBlock(long Offset, int Length, UInt128 Hash);
