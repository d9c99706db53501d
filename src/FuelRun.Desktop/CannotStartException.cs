namespace FuelRun.Desktop;

/// <summary>What a run needs before its first frame cannot be had; the message says what, in one line.</summary>
internal sealed class CannotStartException(string message) : Exception(message);
