namespace FuelRun.Replay;

/// <summary>The state digest a recording holds for the end of a frame.</summary>
public readonly record struct FrameDigest(long Frame, ulong Digest);
