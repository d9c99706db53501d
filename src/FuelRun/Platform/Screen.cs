namespace FuelRun.Platform;

/// <summary>What a screen opened over others leaves of them.</summary>
public enum ScreenCover
{
    /// <summary>A pop-up: the screens under it stay in sight, covered, and take no input.</summary>
    Covers,

    /// <summary>The screens under it go from sight until it closes; the game itself still shows beneath.</summary>
    Hides,
}

/// <summary>
/// One screen on the scene's <see cref="ScreenStack"/>: the root of the subtree its build file
/// made, with where the focus ring starts on it, what it leaves of the screens under it, and what
/// it does as it opens, closes and goes back. Its build makes it with GameScene.UiScreen; it is
/// opened with <see cref="Open"/> and the stack does the rest.
/// </summary>
public sealed class Screen : Component
{
    /// <summary>Where the focus ring goes when the screen opens with a ring; none, no ring.</summary>
    public Button? First { get; set; }

    public ScreenCover Cover { get; set; } = ScreenCover.Hides;

    /// <summary>Each time it opens, before the ring is put on <see cref="First"/>: it shows what is current.</summary>
    public Action? OnOpen { get; set; }

    /// <summary>Each time it closes, or goes with the screens over it.</summary>
    public Action? OnClose { get; set; }

    /// <summary>What Esc and the gamepad's B do on it; none closes it. A panel of the game's own must say.</summary>
    public Action? OnBack { get; set; }

    /// <summary>A panel of the game's own: open while this says so. The stack never opens or closes such a panel itself.</summary>
    internal Func<bool>? ShownByGame { get; set; }

    /// <summary>On the stack: open, on top or under others.</summary>
    public bool IsOpen => Scene.Screens.IsOpen(this);

    /// <summary>On the stack with another over it: it takes no input until that one closes.</summary>
    public bool IsCovered => IsOpen && Scene.Screens.Top != this;

    /// <summary>Opens it over the screen on top, with a ring if that one shows one.</summary>
    public void Open() => Scene.Screens.Open(this);

    /// <summary>Closes it, and any screen over it.</summary>
    public void Close() => Scene.Screens.Close(this);
}
