using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = DesignScreen.Width;
    public const int DefaultHeight = DesignScreen.Height;

    /// <summary>The virtual screen's size; the window starts at this size when it was given and fits the monitor.</summary>
    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when --size was given, so the window takes that size instead of fitting the monitor.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }
    public string? DataDirectory { get; init; }

    /// <summary>Where settings.json lives; null is the per-user config directory.</summary>
    public string? ConfigDirectory { get; init; }
    public int? Seed { get; init; }
    public bool Mute { get; init; }

    /// <summary>Quit after this many game frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }

    /// <summary>The driver plays instead of a player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Where the run is recorded, or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The recording to play back, or null.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A recording to watch in the window's best-runs player as the window opens, or null.</summary>
    public string? OpenPath { get; init; }

    /// <summary>The game plays itself or a recording: nobody is there to resume a pause, so it never pauses.</summary>
    public bool PlaysItself => Autoplay || ReplayPath is not null;
    public AdsMode Ads { get; init; } = AdsMode.Normal;

    /// <summary>The host this command line asks for, windowed or headless as <see cref="Headless"/> says.</summary>
    public HostOptions ToHostOptions() => new()
    {
        DataDirectory = DataDirectory,
        // A headless run keeps its settings in memory unless told where: a soak never reads or changes the player's.
        ConfigDirectory = ConfigDirectory ?? (Headless ? null : Storage.FindDefaultConfigDirectory()),
        CanPause = !Headless && !PlaysItself,
        ScreenWidth = Width,
        ScreenHeight = Height,
        EchoLog = true,
        Services = DesktopServices.Create(this),
        // A player gets a fresh road each launch; --seed repeats one.
        Seed = Seed ?? Environment.TickCount,
    };
}
