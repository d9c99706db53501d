namespace FuelRun.Content.Sound;

/// <summary>Oscillator shapes of the synthesizer.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Pulse25,
}
