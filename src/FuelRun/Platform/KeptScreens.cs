namespace FuelRun.Platform;

/// <summary>
/// The screens a scene had open, bottom first, with where the ring was on each, by their places
/// among the scene's screens and each screen's buttons: another host built the same way opens them
/// again as they were (<see cref="ScreenStack.Reopen"/>), while something in between (a run being
/// watched) stood over them.
/// </summary>
public sealed class KeptScreens
{
    internal KeptScreens(int[] screens, int[] rings)
    {
        Screens = screens;
        Rings = rings;
    }

    public static KeptScreens None { get; } = new([], []);

    public bool IsEmpty => Screens.Length == 0;

    // Each screen's place among the scene's, and its ring's among the screen's buttons, -1 for none.
    internal int[] Screens { get; }

    internal int[] Rings { get; }
}
