namespace FuelRun.Content.Cache;

/// <summary>Where a block of pixels or samples lies in the cache file, packed: its stored length, its length unpacked, and the hash its stored bytes must have.</summary>
internal readonly record struct CachedBlock(long Offset, int Stored, int Length, UInt128 Hash);
