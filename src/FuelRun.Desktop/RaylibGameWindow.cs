using FuelRun.Content;
using FuelRun.Platform;
using FuelRun.Settings;
using Raylib_cs;

namespace FuelRun.Desktop;

/// <summary>The real window's clock, picture and sound.</summary>
public sealed class RaylibGameWindow(RaylibRenderer renderer, RaylibAudio? audio) : IGameWindow
{
    // The cache files are made once the first frames, and the sheets they show, are on screen.
    private const int FramesBeforeKeeping = 2;

    private int _framesShown;

    public double Now => Raylib.GetTime();

    // A close request, or the window gone under the game (an X error caught instead of ending the process).
    public bool CloseRequested => RaylibInputSource.CloseRequested || DisplayProbe.Failed;

    public int RefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool IsFocused => Raylib.IsWindowFocused();

    /// <summary>Where the window was as a window: now, or before it last went fullscreen.</summary>
    public WindowPlacement Windowed => IsFullscreen && _beforeFullscreen is not null ? _beforeFullscreen : WindowPlacer.Current();

    private WindowPlacement? _beforeFullscreen;

    /// <summary>The virtual screen the lists drawn are of.</summary>
    public (int Width, int Height) Screen
    {
        get => (renderer.Width, renderer.Height);
        set => renderer.UseScreen(value.Width, value.Height);
    }

    public float SideRoom
    {
        get
        {
            var (w, h) = DrawingSpace.Size();
            return renderer.SideRoom(w, h);
        }
    }

    public void Draw(DrawList frame)
    {
        KeepLeastSize();
        Raylib.BeginDrawing();

        // raylib scales the frame for HiDPI itself and gets it wrong after a resize; drawing in the
        // projection's own coordinates needs no scale at all.
        Rlgl.LoadIdentity();
        var (w, h) = DrawingSpace.Size();
        renderer.Present(frame, w, h, MathF.Max(1f, (float)Raylib.GetRenderWidth() / Math.Max(w, 1)));
        if (++_framesShown == FramesBeforeKeeping)
        {
            GameContent.FirstFramesShown();
        }
        else if (_framesShown == 1)
        {
            LaunchTrace.Mark("first frame drawn");
        }
    }

    public void Wait() => Thread.Sleep(1);

    // Where the window manager does not keep to the least size it was given, or is not given it
    // (under Wine, see WindowPlacer.UnderWine), a window made smaller is made as large again.
    private static void KeepLeastSize()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
        {
            return;
        }

        int monitor = Raylib.GetCurrentMonitor();
        var (leastW, leastH) = WindowPlacer.LeastSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        if (w < leastW || h < leastH)
        {
            Raylib.SetWindowSize(Math.Max(w, leastW), Math.Max(h, leastH));
        }
    }

    // Borderless rather than exclusive: no video mode change, and the letterbox keeps the shape.
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            _beforeFullscreen = WindowPlacer.Current();
        }

        Raylib.ToggleBorderlessWindowed();
    }

    public void MirrorSound(IReadOnlyList<AudioSource> sources) => audio?.Sync(sources);

    public void HoldSound(bool hold) => audio?.Hold(hold);

    public void SetMuted(bool muted) => audio?.SetMuted(muted);
}
