using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using FuelRun.Flow;
using FuelRun.Platform.Files;

namespace FuelRun.Desktop;

/// <summary>The command line: its options, their checks, and turning a parse into <see cref="DesktopOptions"/>.</summary>
public sealed class DesktopCommandLine
{
    private readonly Option<(int Width, int Height)?> _size = new("--size")
    {
        Description = $"Window and virtual screen size in pixels, at least {WindowPlacer.MinWidth}x{WindowPlacer.MinHeight}, e.g. 450x800 or 1080x1920 [default: 640x1136, window fitted to the monitor]",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)" };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Where the save, the log, the best runs and a kept run live [default: " + UserFolders.DefaultHint(UserFolders.ThisSystem(), settings: false) + "]",
        HelpName = "DIR",
        CustomParser = r => ParseDirectory(r, "--data-dir"),
    };

    private readonly Option<string?> _configDir = new("--config-dir")
    {
        Description = "Where settings.json lives [default: " + UserFolders.DefaultHint(UserFolders.ThisSystem(), settings: true) + "]",
        HelpName = "DIR",
        CustomParser = r => ParseDirectory(r, "--config-dir"),
    };

    /// <summary>
    /// The least int as minimum lets negative seeds through; an omitted option stays null, which is
    /// distinct from a seed of 0.
    /// </summary>
    private readonly Option<int?> _seed = new("--seed")
    {
        Description = "Seed of the game's random generator (default: a new one each launch)",
        HelpName = "N",
        CustomParser = r => ParseWholeNumber(r, "--seed", int.MinValue),
    };

    private readonly Option<bool> _mute = new("--mute") { Description = "Play without opening the sound device" };

    /// <summary>
    /// The minimum of 1 refuses --frames 0, so null is the one way to say there is no limit.
    /// </summary>
    private readonly Option<int?> _frames = new("--frames")
    {
        Description = "Quit after N game frames (60 a second)",
        HelpName = "N",
        CustomParser = r => ParseWholeNumber(r, "--frames", 1),
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG before quitting",
        HelpName = "FILE",
        CustomParser = r => NotUtf8(r, "--screenshot", out string text) ? null : text,
    };

    private readonly Option<bool> _headless = new("--headless") { Description = "No window and no sound device; needs --frames, --autoplay or --replay" };

    private readonly Option<bool> _autoplay = new("--autoplay")
    {
        Description = "The game plays itself (in a scratch data directory unless --data-dir is given); headless, it runs until --frames or until stopped",
    };

    private readonly Option<string?> _record = new("--record")
    {
        Description = "Record the run's seed, screen and every input to FILE (JSON lines)",
        HelpName = "FILE",
        CustomParser = r => ParseOutputFile(r, "--record"),
    };

    private readonly Option<string?> _replay = new("--replay")
    {
        Description = "Play a recording back (in a scratch data directory unless --data-dir names one without a save); exit 3 if it diverges",
        HelpName = "FILE",
        CustomParser = ParseReplayFile,
    };

    /// <summary>
    /// Because of the default, the parser holds a result for this option even when it wasn't typed;
    /// ReplayProblem tells the two apart by Implicit.
    /// </summary>
    private readonly Option<string> _ads = new("--ads")
    {
        Description = "Advertising stand-in: never ready, failing, or normal",
        HelpName = "never|fail|normal",
        DefaultValueFactory = _ => "normal",
    };

    private readonly Argument<string?> _open = new("RUN")
    {
        Description = "A recording to watch in the window, as a recording dropped on it is (what a desktop's \"open with\" passes)",
        Arity = ArgumentArity.ZeroOrOne,

        // The usage stays "fuelrun [options]": the desktop passes the file; the README names it.
        Hidden = true,
        CustomParser = ParseOpenFile,
    };

    public DesktopCommandLine()
    {
        _ads.AcceptOnlyFromAmong("never", "fail", "normal");

        // A root command would be named after the file that started it (FuelRun.Desktop, a test
        // host); the usage names the program as it is installed.
        Root = new Command(ProgramName.Command, "FuelRun: a portrait, one-finger arcade lane racer.")
        {
            new HelpOption(),
            new VersionOption { Action = new PrintVersion() },
            _size, _fullscreen, _dataDir, _configDir, _seed, _mute, _frames, _screenshot, _headless, _ads, _autoplay, _record, _replay,
            _open,
        };
    }

    public Command Root { get; }

    /// <summary>What makes the command line unusable, in one line, or null when it can be used.</summary>
    public string? UsageProblem(ParseResult parse)
    {
        if (parse.Errors.Count > 0)
        {
            // Some of the parser's own messages list choices on lines of their own.
            return string.Join(' ', parse.Errors[0].Message.Split(['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }

        // Asked only once every value parsed: reading a value that failed to parse throws.
        bool replay = parse.GetValue(_replay) is not null;
        if (replay && ReplayProblem(parse) is string conflict)
        {
            return conflict;
        }

        // A recording to watch is the player's own session in the window, which plays it.
        if (parse.GetResult(_open) is { Tokens.Count: > 0 })
        {
            Option[] notWith = [_headless, _autoplay, _record, _replay];
            foreach (var option in notWith)
            {
                if (parse.GetResult(option) is { Implicit: false })
                {
                    return "a recording to watch (RUN) opens the window for a player: it cannot be used with " + option.Name + ".";
                }
            }
        }

        if (parse.GetValue(_headless) && parse.GetValue(_frames) is null && !parse.GetValue(_autoplay) && !replay)
        {
            return "--headless needs --frames N (or --autoplay, or --replay FILE).";
        }

        if (parse.GetValue(_headless) && parse.GetValue(_screenshot) is not null)
        {
            return "--screenshot needs a window; it cannot be used with --headless.";
        }

        // Tried before the run, so a recording that could never be kept fails now and not a second in.
        if (parse.GetValue(_record) is string record && RecordingTarget.Problem(record) is string cannot)
        {
            return "--record " + record + " cannot be written: " + cannot + ".";
        }

        return null;
    }

    public DesktopOptions ToOptions(ParseResult parse)
    {
        var size = parse.GetValue(_size);
        return new DesktopOptions
        {
            Width = size?.Width ?? DesktopOptions.DefaultWidth,
            Height = size?.Height ?? DesktopOptions.DefaultHeight,
            SizeGiven = size is not null,
            Fullscreen = parse.GetValue(_fullscreen),
            DataDirectory = parse.GetValue(_dataDir),
            ConfigDirectory = parse.GetValue(_configDir),
            Seed = parse.GetValue(_seed),
            Mute = parse.GetValue(_mute),
            Frames = parse.GetValue(_frames),
            ScreenshotPath = parse.GetValue(_screenshot),
            Headless = parse.GetValue(_headless),
            Autoplay = parse.GetValue(_autoplay),
            RecordPath = parse.GetValue(_record),
            ReplayPath = parse.GetValue(_replay),
            OpenPath = parse.GetValue(_open),
            Ads = AdsModeNames.Parse(parse.GetValue(_ads) ?? "") ?? AdsMode.Normal,
        };
    }

    /// <summary>Prints what is wrong, in one line, and the usage on stderr.</summary>
    public void PrintUsageError(string problem)
    {
        Console.Error.WriteLine("FuelRun: " + problem);
        Console.Error.WriteLine();
        // Parsing "--help" yields a result whose action prints the usage; invoking it with Output
        // replaced sends that text to stderr, where help would otherwise go to standard output.
        var help = Root.Parse("--help");
        help.Invoke(new InvocationConfiguration { Output = Console.Error });
    }

    /// <summary>True for --help and --version, which print and end without a game.</summary>
    public bool AsksForInformation(ParseResult parse)
    {
        if (parse.Action is HelpAction)
        {
            return true;
        }

        foreach (var option in Root.Options)
        {
            // The version action was replaced in the constructor, so it is recognized by being the
            // very object the option holds. The null test matters because a parse may have no
            // action either, and two nulls would compare equal.
            if (option is VersionOption && option.Action is not null && parse.Action == option.Action)
            {
                return true;
            }
        }

        return false;
    }

    // A replay takes its seed, screen, ads and frames from the recording, and is no run to record.
    private string? ReplayProblem(ParseResult parse)
    {
        // The order decides which conflict is named: with both --seed and --frames typed, the
        // message speaks of --seed. An option added later that changes how a run plays out belongs
        // in this list too.
        Option[] fromRecording = [_seed, _size, _ads, _frames, _autoplay, _record];
        foreach (var option in fromRecording)
        {
            // Implicit marks a result the parser made from a default. A typed --ads normal is
            // therefore refused with --replay although it equals the default, while an untyped
            // --ads passes.
            if (parse.GetResult(option) is { Implicit: false })
            {
                return "--replay plays the recording as it was: it cannot be used with " + option.Name + ".";
            }
        }

        // The replay starts from the recording's own save; one already there would be overwritten.
        if (parse.GetValue(_dataDir) is string dir && FileProbe.Of(Path.Combine(dir, SaveDataManager.SaveDataName), followLinks: false) != FileKind.Missing)
        {
            // Reached for every kind except Missing, so even a directory of that name stops the
            // replay. Without --data-dir there is nothing to probe and this check is passed over.
            return "--replay starts from the save the recording began with, and " + dir + " already holds a savedata.json; name an empty or new directory.";
        }

        return null;
    }

    // A word that looks like an option is one this program does not know, not a file to open.
    private static string? ParseOpenFile(ArgumentResult result)
    {
        if (result.Tokens.Count > 0 && result.Tokens[0].Value.StartsWith('-'))
        {
            result.AddError("Unrecognized command or argument '" + result.Tokens[0].Value + "'.");
            return null;
        }

        return NotUtf8(result, "RUN", out string text) || text.Length == 0 || text.Contains('\0') ? null : Path.GetFullPath(text);
    }

    private static string? ParseReplayFile(ArgumentResult result)
    {
        if (NotUtf8(result, "--replay", out string text))
        {
            return null;
        }

        // GetFullPath throws on an empty path or one holding a NUL, so those become "" and count
        // as missing; the error below then quotes the text as typed, there being no full path.
        string full = text.Length == 0 || text.Contains('\0') ? "" : Path.GetFullPath(text);
        var kind = full.Length == 0 ? FileKind.Missing : FileProbe.Of(full, followLinks: true);
        // A link to a regular file passes, since the probe follows links; a directory or a missing
        // file does not.
        if (kind != FileKind.Regular)
        {
            result.AddError("--replay wants a recording, but '" + (full.Length == 0 ? text : full) + "' is " + FileProbe.Describe(kind) + ".");
            return null;
        }

        return full;
    }

    // A file to be written: a name in a directory that exists, and not itself a directory.
    private static string? ParseOutputFile(ArgumentResult result, string name)
    {
        if (NotUtf8(result, name, out string text))
        {
            return null;
        }

        // A trailing slash names a directory, as in "out/", and is caught while the text is still
        // as typed. The other two tests keep GetFullPath from throwing.
        if (text.Length == 0 || text.Contains('\0') || text.EndsWith('/'))
        {
            result.AddError(name + " wants a file to write; got '" + text + "'.");
            return null;
        }

        string full = Path.GetFullPath(text);
        string? parent = Path.GetDirectoryName(full);
        var kind = FileProbe.Of(full, followLinks: true);
        // The file itself may be missing or already there, but its directory must exist, as
        // nothing here creates it: "runs/a.jsonl" is refused until "runs" is made. The parent is
        // null when the path is a root.
        if (kind == FileKind.Directory || parent is null || FileProbe.Of(parent, followLinks: true) != FileKind.Directory)
        {
            result.AddError(name + " wants a file in a directory that exists; '" + full + "' is not one.");
            return null;
        }

        return full;
    }

    // The runtime turns bytes that are not UTF-8 into U+FFFD; such a path would name another file.
    private static bool NotUtf8(ArgumentResult result, string name, out string text)
    {
        // An argument without a token reads as empty text and passes; the callers that need a name
        // refuse it themselves. The text is set on both outcomes.
        text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (!text.Contains('\uFFFD'))
        {
            return false;
        }

        // The error is added here, so a caller that gets true has only to return null; adding
        // another would report the same argument twice.
        result.AddError(name + " wants a path in UTF-8, but the one given holds bytes that are not UTF-8 text ('" + text + "').");
        return true;
    }

    private static int? ParseWholeNumber(ArgumentResult result, string name, int min)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // Only a leading sign is allowed besides digits: "-5" parses, while "5.0", "1,000" and "
        // 5" don't. A number past the int range, such as 2147483648, makes TryParse return false
        // and ends in the same error.
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int value)
            && value >= min)
        {
            return value;
        }

        result.AddError($"{name} wants a whole number from {min} to {int.MaxValue}; got '{text}'.");
        // Null by itself would look like an option left out; the error added above is what makes
        // the parse fail.
        return null;
    }

    // Resolved here, against the directory the command was typed in, so nothing later depends on it.
    private static string? ParseDirectory(ArgumentResult result, string name)
    {
        if (NotUtf8(result, name, out string text))
        {
            return null;
        }

        if (text.Length == 0 || text.Contains('\0'))
        {
            result.AddError(name + " wants a directory; got '" + text + "'.");
            return null;
        }

        string full = Path.GetFullPath(text);
        var kind = FileProbe.Of(full, followLinks: true);
        // A missing directory is accepted as a place yet to be made, and nothing is created here.
        // An existing path of another kind, such as a regular file, is refused.
        if (kind is not (FileKind.Missing or FileKind.Directory))
        {
            result.AddError(name + " wants a directory, but '" + full + "' is " + FileProbe.Describe(kind) + ".");
            return null;
        }

        return full;
    }

    /// <summary>
    /// Inclusive, and applied to width and height separately: 8192x8192 passes and 8193x1136 does
    /// not.
    /// </summary>
    private const int MaxSide = 8192;

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // The first x splits the text: "450x800" gives index 3, then 450 and 800. No x gives -1
        // and a leading one gives 0, both refused by x > 0. "450x" fails on its empty second half
        // and "450x800x2" on "800x2"; NumberStyles.None also refuses signs and spaces.
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, null, out int w)
            && int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, null, out int h)
            && w is >= WindowPlacer.MinWidth and <= MaxSide && h is >= WindowPlacer.MinHeight and <= MaxSide)
        {
            return (w, h);
        }

        // Below the least window the smallest text is no longer legible.
        result.AddError($"--size wants WxH in pixels, at least {WindowPlacer.MinWidth}x{WindowPlacer.MinHeight} (smaller, text is not legible) and at most {MaxSide} each, e.g. 450x800; got '{text}'.");
        return null;
    }
}
