namespace FuelRun.Platform;

/// <summary>
/// The screens around the game, one over another: the one on top takes the input, and Esc or the
/// gamepad's B (<see cref="GameKeys.Back"/>) goes back on it, which closes it unless it says
/// otherwise. The game itself is the bottom: a back that no screen takes is the game's own, which
/// on the title quits (the phone's back key).
/// <para>
/// Opened screens stand the game still: they live on the overlay's canvas, the first to open
/// opens the overlay (<see cref="Overlay"/>) and the last to close closes it, so nothing a screen
/// does reaches the game. A screen that <see cref="ScreenCover.Hides"/> takes the screens under it
/// out of sight until it closes; a pop-up (<see cref="ScreenCover.Covers"/>) leaves them in sight
/// under it. A screen on top is drawn last. A screen opened with the ring has it on its
/// <see cref="Screen.First"/>; one that comes back on top has it again where it was, if the ring
/// was in use.
/// </para>
/// <para>
/// The screens open can be kept and opened again on another host of the same build
/// (<see cref="Keep"/>, <see cref="Reopen"/>): a run watched in a host of its own stands over them
/// meanwhile, and leaving it is going back to them.
/// </para>
/// <para>
/// A panel of the game's own (the how-to) is followed, not opened: it is open while the game shows
/// it, it lies under every opened screen, and the stack does nothing to it but take the back key
/// for it in the game's frame, before any component sees that key (<see cref="TakeBack"/>).
/// </para>
/// </summary>
public sealed class ScreenStack
{
    private readonly Scene _scene;
    private readonly List<Entry> _open = [];
    private readonly List<Screen> _panels = [];
    private readonly List<Screen> _built = [];

    internal ScreenStack(Scene scene) => _scene = scene;

    /// <summary>The screen on top: the last one opened, else a panel of the game's own that shows; null on the bare game.</summary>
    public Screen? Top => _open.Count > 0 ? _open[^1].Screen : TopPanel();

    /// <summary>The opened screens, which stand the game still, bottom first.</summary>
    public int Count => _open.Count;

    public Screen this[int index] => _open[index].Screen;

    /// <summary>The part of that kind on a screen of the scene, open or not: how someone outside the screens finds one (the runs' list, a trace).</summary>
    public T? Find<T>() where T : class
    {
        for (int i = 0; i < _built.Count; i++)
        {
            if (!_built[i].IsDestroyed && _built[i].GetComponent<T>() is T part)
            {
                return part;
            }
        }

        return null;
    }

    /// <summary>Open, on top or under others; a panel of the game's own while the game shows it.</summary>
    public bool IsOpen(Screen screen) => IndexOf(screen) >= 0 || (_panels.Contains(screen) && IsShown(screen));

    /// <summary>Opens the screen over the one on top, with the ring if that one shows it; false if the game may not stand still.</summary>
    public bool Open(Screen screen) => Open(screen, RingShown());

    /// <summary>Opens the screen over the one on top, with the ring on its first button or none; false if the game may not stand still.</summary>
    public bool Open(Screen screen, bool ring)
    {
        if (screen.ShownByGame is not null)
        {
            throw new InvalidOperationException(screen.SceneObject.Name + " is a panel of the game's own: the game shows it, the stack only follows it.");
        }

        if (IndexOf(screen) >= 0)
        {
            return true;
        }

        var overlay = _scene.Overlay;
        var canvas = overlay.Canvas;
        if (canvas is null || !IsUnder(screen.Transform, canvas.Transform))
        {
            throw new InvalidOperationException(screen.SceneObject.Name + " is not on the overlay's canvas: build it with UiScreen, under the canvas the overlay shows.");
        }

        if (_open.Count == 0)
        {
            if (!overlay.Open())
            {
                return false;
            }
        }
        else
        {
            _open[^1] = _open[^1] with { Ring = overlay.Focus.Current };
        }

        if (screen.Cover == ScreenCover.Hides)
        {
            for (int i = 0; i < _open.Count; i++)
            {
                _open[i].Screen.SceneObject.SetActive(false);
            }
        }

        _open.Add(new Entry(screen, null));
        screen.SceneObject.SetActive(true);
        screen.Transform.SetSiblingIndex(int.MaxValue);
        screen.OnOpen?.Invoke();
        overlay.Focus.Clear();
        if (ring && screen.First is Button first)
        {
            overlay.Focus.Focus(first);
        }

        return true;
    }

    /// <summary>
    /// Esc or B on the screen on top: it goes back (closes, unless it says otherwise). False when
    /// no opened screen is up: the key is the game's, and a panel of the game's own takes it in the
    /// game's frame.
    /// </summary>
    public bool Back()
    {
        if (_open.Count == 0)
        {
            return false;
        }

        var top = _open[^1].Screen;
        if (top.OnBack is Action back)
        {
            back();
        }
        else
        {
            Close(top);
        }

        return true;
    }

    /// <summary>Closes the screen and every screen over it; the one under comes back on top. A panel of the game's own is the game's to close.</summary>
    public void Close(Screen screen)
    {
        int at = IndexOf(screen);
        if (at < 0)
        {
            return;
        }

        var overlay = _scene.Overlay;
        bool ring = overlay.Focus.Current is not null;
        while (_open.Count > at)
        {
            var gone = _open[^1].Screen;
            _open.RemoveAt(_open.Count - 1);
            gone.SceneObject.SetActive(false);
            gone.OnClose?.Invoke();
        }

        if (_open.Count == 0)
        {
            overlay.Close();
            return;
        }

        // Back in sight: the new top, and what it leaves in sight under it.
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var shown = _open[i].Screen;
            shown.SceneObject.SetActive(true);
            if (shown.Cover == ScreenCover.Hides)
            {
                break;
            }
        }

        var top = _open[^1];
        overlay.Focus.Clear();
        if (ring && (top.Ring ?? top.Screen.First) is Button button)
        {
            overlay.Focus.Focus(button);
        }
    }

    /// <summary>Closes every opened screen: the game goes on from the frame it stood at.</summary>
    public void CloseAll()
    {
        if (_open.Count > 0)
        {
            Close(_open[0].Screen);
        }
    }

    /// <summary>The screens open now and where the ring is on each, for another host of the same build to open again.</summary>
    public KeptScreens Keep()
    {
        var screens = new int[_open.Count];
        var rings = new int[_open.Count];
        for (int i = 0; i < _open.Count; i++)
        {
            var entry = _open[i];
            screens[i] = _built.IndexOf(entry.Screen);
            rings[i] = ButtonIndex(entry.Screen.Transform, i == _open.Count - 1 ? _scene.Overlay.Focus.Current : entry.Ring);
        }

        return new KeptScreens(screens, rings);
    }

    /// <summary>Opens again, over the game as it stands, the screens another host of this build kept, each with its ring where it was.</summary>
    public void Reopen(KeptScreens kept)
    {
        int opened = 0;
        for (int i = 0; i < kept.Screens.Length && kept.Screens[i] >= 0 && kept.Screens[i] < _built.Count; i++)
        {
            if (!Open(_built[kept.Screens[i]], ring: false))
            {
                break;
            }

            opened++;
        }

        for (int i = 0; i < opened; i++)
        {
            int at = _open.Count - opened + i;
            var ring = ButtonAt(_open[at].Screen.Transform, kept.Rings[i]);
            if (at < _open.Count - 1)
            {
                _open[at] = _open[at] with { Ring = ring };
            }
            else if (ring is not null)
            {
                _scene.Overlay.Focus.Focus(ring);
            }
        }
    }

    /// <summary>Follows a panel of the game's own: open while shown says so; its back is <see cref="Screen.OnBack"/>, which it must have.</summary>
    public void Follow(Screen panel, Func<bool> shown)
    {
        if (panel.OnBack is null)
        {
            throw new InvalidOperationException(panel.SceneObject.Name + " needs its OnBack: the stack does not close a panel of the game's own.");
        }

        panel.ShownByGame = shown;
        _panels.Add(panel);
    }

    /// <summary>
    /// In the game's frame, after its presses and before the components' steps: a back that reached
    /// the game goes to the panel of the game's own on top, and is spent there. What is left is the
    /// game's own back key.
    /// </summary>
    internal void TakeBack(InputDevice input)
    {
        if (_open.Count > 0 || !input.GetKeyDown(GameKeys.Back) || TopPanel() is not Screen panel)
        {
            return;
        }

        input.ConsumeKey(GameKeys.Back);
        panel.OnBack!();
    }

    // Every screen made in the scene, as it is made.
    internal void Add(Screen screen) => _built.Add(screen);

    private Screen? TopPanel()
    {
        for (int i = _panels.Count - 1; i >= 0; i--)
        {
            if (IsShown(_panels[i]))
            {
                return _panels[i];
            }
        }

        return null;
    }

    // A panel of the game's own is up while the game shows it, in sight.
    private static bool IsShown(Screen panel) => !panel.IsDestroyed && panel.SceneObject.ActiveInHierarchy && panel.ShownByGame!();

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t.Parent; at is not null; at = at.Parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    // A button's place among the buttons under the root, in the tree's order, hidden ones too; -1 for none.
    private static int ButtonIndex(Transform root, Button? button)
    {
        int seen = 0;
        return button is null ? -1 : ButtonIndex(root, button, ref seen);
    }

    private static int ButtonIndex(Transform t, Button button, ref int seen)
    {
        if (t.SceneObject.GetComponent<Button>() is Button here)
        {
            if (here == button)
            {
                return seen;
            }

            seen++;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            int found = ButtonIndex(t.GetChild(i), button, ref seen);
            if (found >= 0)
            {
                return found;
            }
        }

        return -1;
    }

    private static Button? ButtonAt(Transform root, int index)
    {
        int seen = 0;
        return index < 0 ? null : ButtonAt(root, index, ref seen);
    }

    private static Button? ButtonAt(Transform t, int index, ref int seen)
    {
        if (t.SceneObject.GetComponent<Button>() is Button here && seen++ == index)
        {
            return here;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            if (ButtonAt(t.GetChild(i), index, ref seen) is Button found)
            {
                return found;
            }
        }

        return null;
    }

    private bool RingShown() => (_open.Count > 0 ? _scene.Overlay.Focus : _scene.Focus).Current is not null;

    private int IndexOf(Screen screen)
    {
        for (int i = 0; i < _open.Count; i++)
        {
            if (_open[i].Screen == screen)
            {
                return i;
            }
        }

        return -1;
    }

    // An opened screen, and where the ring was on it when another opened over it.
    private readonly record struct Entry(Screen Screen, Button? Ring);
}
