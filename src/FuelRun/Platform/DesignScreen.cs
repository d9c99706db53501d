namespace FuelRun.Platform;

/// <summary>
/// The portrait screen the game is laid out on, in units: the UI's reference resolution, the
/// camera's view and the default window. Any other screen is fitted from it.
/// </summary>
public static class DesignScreen
{
    public const int Width = 640;
    public const int Height = 1136;
}
