using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>The window apart from its input: its clock, its close button, the picture and the sound.</summary>
public interface IGameWindow
{
    /// <summary>Seconds since the window opened.</summary>
    double Now { get; }

    bool CloseRequested { get; }

    /// <summary>The monitor's refresh rate, or 0 when unknown.</summary>
    int RefreshRate { get; }

    /// <summary>How much room the window has beside the picture, each side, in virtual-screen pixels; 0 when it is no wider.</summary>
    float SideRoom { get; }

    /// <summary>The virtual screen the frames drawn are of; a best run recorded on another is shown on its own.</summary>
    (int Width, int Height) Screen { get; set; }

    /// <summary>Draws the frame up to the swap, which <see cref="IWindowInputSource.EndDrawing"/> makes.</summary>
    void Draw(DrawList frame);

    /// <summary>Sleeps about a millisecond.</summary>
    void Wait();

    void ToggleFullscreen();

    bool IsFullscreen { get; }

    /// <summary>The window has the keyboard focus; a window that was never given it (no window manager) never has.</summary>
    bool IsFocused { get; }

    /// <summary>Mirrors the scene's audio sources onto the sound device.</summary>
    void MirrorSound(IReadOnlyList<AudioSource> sources);

    /// <summary>Holds every sound where it is (a paused game), or lets them all go on from there.</summary>
    void HoldSound(bool hold);

    /// <summary>Silences the sound device, or gives it its voice back.</summary>
    void SetMuted(bool muted);
}
