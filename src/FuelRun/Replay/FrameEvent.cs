using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>A recorded event with the frame that sampled it.</summary>
public readonly record struct FrameEvent(long Frame, InputEvent Event);
