using FuelRun.Platform;

namespace FuelRun.Replay;

/// <summary>
/// A recording is JSON lines, one object a line, each with its kind in "t":
/// <list type="bullet">
/// <item>"header", first: "format" ("fuelrun-replay"), "version", "game" (the build's version),
/// "seed", "width", "height" (the virtual screen), "ads" (how the stand-in advertisements behave),
/// "save" (the save file's bytes in base64 as the run began; absent when there was none), and, for a
/// recording of a run alone, "start" (the game's fields by name after the frame the run began in)
/// and "record" (the save record in memory then, when it is not the file's).</item>
/// <item>"down", "up", "move": a pointer event in window pixels, origin top left: "frame", "x", "y".</item>
/// <item>"keydown", "keyup": "frame", "key" (its name).</item>
/// <item>"digest": "frame" and "digest", the game's state digest after that frame, sixteen hex digits.</item>
/// <item>"end", last: "frame", the last frame run, and "digest" after it.</item>
/// </list>
/// A recording whose writing stopped early ends with a "cut" line instead, and cannot be played.
/// An event's frame is the frame whose input sampling took it: it was queued after frame − 1 ran.
/// Frames are the game's own count from its launch: a run's recording goes on from its start's.
/// Events keep the order in which they were queued; readers ignore members they do not know.
/// </summary>
public static class ReplayFormat
{
    public const string Name = "fuelrun-replay";

    /// <summary>
    /// What this build writes. Version 2 records the game's keys after the player's bindings and may
    /// begin at a run's own start (the header's "start"); version 1, which every build before wrote,
    /// began at a launch and, from some builds, held the keys as pressed, so its keys are read
    /// through the default bindings.
    /// </summary>
    public const int Version = 2;

    /// <summary>The oldest version this build reads.</summary>
    public const int OldestVersion = 1;

    /// <summary>A digest line is written after every frame whose number is a multiple of this.</summary>
    public const int DigestEvery = 600;

    public const string Header = "header";
    public const string Down = "down";
    public const string Up = "up";
    public const string Move = "move";
    public const string KeyDown = "keydown";
    public const string KeyUp = "keyup";
    public const string DigestLine = "digest";
    public const string End = "end";

    /// <summary>The last line of a recording that could not be written to its end (a full disk, the size limit): "frame", the frame at which writing stopped (what was written before it is kept up to its last whole line).</summary>
    public const string Cut = "cut";

    /// <summary>The header line at most: the largest save the game reads, in base64, and room to spare.</summary>
    public const int MaxHeaderBytes = 96 * 1024;

    /// <summary>Any other line at most; an event or a digest takes under a hundred bytes.</summary>
    public const int MaxLineBytes = 64 * 1024;

    /// <summary>A whole recording at most: about seventy hours of a player's presses, more of autoplay.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Events on one frame at most; a player makes three at the most, autoplay one.</summary>
    public const int MaxEventsPerFrame = 1024;

    // By the key's value; made once, so a recorded key costs no string.
    private static readonly string[] KeyNames = BuildKeyNames();

    public static string KindOf(InputEventKind kind) => kind switch
    {
        InputEventKind.PointerDown => Down,
        InputEventKind.PointerUp => Up,
        InputEventKind.PointerMove => Move,
        InputEventKind.KeyDown => KeyDown,
        _ => KeyUp,
    };

    public static InputEventKind? EventKind(string kind) => kind switch
    {
        Down => InputEventKind.PointerDown,
        Up => InputEventKind.PointerUp,
        Move => InputEventKind.PointerMove,
        KeyDown => InputEventKind.KeyDown,
        KeyUp => InputEventKind.KeyUp,
        _ => null,
    };

    public static string KeyName(Key key) => KeyNames[(int)key];

    public static Key? KeyNamed(string name) => KeyBindings.KeyNamed(name);

    private static string[] BuildKeyNames()
    {
        var keys = Enum.GetValues<Key>();
        var names = new string[keys.Length];
        foreach (var key in keys)
        {
            names[(int)key] = key.ToString();
        }

        return names;
    }
}
