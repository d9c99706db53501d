using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace FuelRun.Desktop;

/// <summary>The command line: its options, their checks, and turning a parse into <see cref="DesktopOptions"/>.</summary>
public sealed class DesktopCommandLine
{
    private readonly Option<(int Width, int Height)?> _size = new("--size")
    {
        Description = "Window and virtual screen size in pixels, e.g. 450x800 or 1080x1920 [default: 640x1136, window fitted to the monitor]",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start fullscreen (F11 toggles)" };

    private readonly Option<string?> _dataDir = new("--data-dir")
    {
        Description = "Where savedata.json and fuelrun.log live [default: $XDG_DATA_HOME/fuelrun or ~/.local/share/fuelrun]",
        HelpName = "DIR",
    };

    private readonly Option<int?> _seed = new("--seed") { Description = "Seed of the game's random generator (default: a new one each launch)", HelpName = "N" };

    private readonly Option<bool> _mute = new("--mute") { Description = "Play without opening the sound device" };

    private readonly Option<int?> _frames = new("--frames") { Description = "Quit after N game frames (60 a second)", HelpName = "N" };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG before quitting",
        HelpName = "FILE",
    };

    private readonly Option<bool> _headless = new("--headless") { Description = "No window and no sound device; needs --frames" };

    private readonly Option<string> _ads = new("--ads")
    {
        Description = "Advertising stand-in: never ready, failing, or normal",
        HelpName = "never|fail|normal",
        DefaultValueFactory = _ => "normal",
    };

    public DesktopCommandLine()
    {
        _ads.AcceptOnlyFromAmong("never", "fail", "normal");
        _frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is <= 0)
            {
                r.AddError("--frames needs a positive number.");
            }
        });

        Root = new RootCommand("FuelRun: a portrait, one-finger arcade lane racer.")
        {
            _size, _fullscreen, _dataDir, _seed, _mute, _frames, _screenshot, _headless, _ads,
        };
        Root.Validators.Add(r =>
        {
            if (r.GetValue(_headless) && r.GetValue(_frames) is null)
            {
                r.AddError("--headless needs --frames N.");
            }

            if (r.GetValue(_headless) && r.GetValue(_screenshot) is not null)
            {
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
            }
        });
    }

    public RootCommand Root { get; }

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
            Seed = parse.GetValue(_seed),
            Mute = parse.GetValue(_mute),
            Frames = parse.GetValue(_frames),
            ScreenshotPath = parse.GetValue(_screenshot),
            Headless = parse.GetValue(_headless),
            Ads = parse.GetValue(_ads) switch
            {
                "never" => AdsMode.Never,
                "fail" => AdsMode.Fail,
                _ => AdsMode.Normal,
            },
        };
    }

    /// <summary>Prints the parse errors and the usage on stderr.</summary>
    public void PrintUsageError(ParseResult parse)
    {
        for (int i = 0; i < parse.Errors.Count; i++)
        {
            Console.Error.WriteLine(parse.Errors[i].Message);
        }

        Console.Error.WriteLine();
        var help = Root.Parse("--help");
        help.Invoke(new InvocationConfiguration { Output = Console.Error });
    }

    public static bool IsHelp(ParseResult parse) => parse.Action is HelpAction;

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        int x = text.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(text.AsSpan(0, x), System.Globalization.NumberStyles.None, null, out int w)
            && int.TryParse(text.AsSpan(x + 1), System.Globalization.NumberStyles.None, null, out int h)
            && w is >= 16 and <= 8192 && h is >= 16 and <= 8192)
        {
            return (w, h);
        }

        result.AddError($"--size wants WxH in pixels (16 to 8192 each), e.g. 450x800; got '{text}'.");
        return null;
    }
}
