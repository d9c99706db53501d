using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Settings;
using FuelRun.Shell;
using FuelRun.Tests.Pictures;

namespace FuelRun.Tests.Hud;

/// <summary>
/// Every text-bearing screen, composed headless over each of the four roads from the sheets'
/// own pixels: each text's letters stand out from what lies right round them, at least 4.5:1
/// (3:1 for the big display lettering), no text comes nearer the picture's sides than the safe
/// margin or runs into another, and every laid-out text is set in the game's pixel font. A
/// failure names the screen, the road and the text, and leaves the picture it saw.
/// </summary>
public sealed class LegibilityTests
{
    internal const float TextContrast = 4.5f;
    internal const float DisplayContrast = 3f;

    /// <summary>About 5% of the 640-pixel design width.</summary>
    private const int SideMargin = 32;

    // The big display lettering, which may read at the lower contrast.
    internal static readonly HashSet<string> Display =
    [
        ArtNames.Logo, ArtNames.Count(0), ArtNames.Count(1), ArtNames.Count(2), ArtNames.Count(3), ArtNames.EndingTitle,
    ];

    // The sheets drawn once more with their lettering kept, so the sprites' letters are known too.
    private static readonly Lazy<Dictionary<string, (byte[] Pixels, byte[]? Letters)>> Sheets = new(() =>
    {
        using var recording = LetterRecording.Start();
        var drawn = new Dictionary<string, (byte[], byte[]?)>();
        foreach (var sheet in GameArt.BuildSheets())
        {
            drawn[sheet.ResourceName] = (sheet.Pixels, recording.Sheets.GetValueOrDefault(sheet.ResourceName));
        }

        return drawn;
    });

    /// <summary>Each screen as one or more poses (the roll at a few points of its climb), set on a course of the road's band.</summary>
    internal static readonly Dictionary<string, Action<GameRun>[]> Screens = new()
    {
        ["title"] = [static _ => { }],
        ["tap prompt"] = [static run => Show(run, play: true, "TapToStart")],
        ["countdown"] = [.. Enumerable.Range(0, 4).Select(static n => (Action<GameRun>)(run => Countdown(run, n)))],
        // Every big digit: the level and score as play shows them.
        ["play"] = [static run => Play(run, 1, 0), static run => Play(run, 23, 4567), static run => Play(run, 89, 8989)],
        ["hurry up"] = [static run => Show(run, play: true, "CourseMap", "HurryUp")],
        ["game over"] = [static run => Show(run, play: true, "ResultBoard", "GameOver", "RetryButton")],
        ["new record"] = [static run => { Show(run, play: true, "ResultBoard", "NewRecord"); run.Object("GameOver").SetActive(false); }],
        // The roll every few seconds of its climb, so each line is read whole, and at its worst
        // moments: a heading just clear above the car, the widest lines beside the course map.
        ["ending"] = [.. new[] { -600f, -390f, -240f, 100f, 800f, 880f, 1500f }.Select(static y => (Action<GameRun>)(run => Ending(run, y)))],
        ["store notice"] = [static run => Notice(run, "StoreNotice")],
        ["continue notice"] = [static run => Notice(run, "ContinueNotice")],
        ["review notice"] = [static run => Show(run, play: false, "ReviewNotice")],
        ["advertisement"] = [static run => Advertisement(run)],
        ["pause menu"] = [static run => PauseMenu(run)],
        ["settings"] = [static run => run.Press("SettingsGear")],
        ["controls waiting for a key"] = [static run => { run.Press("SettingsGear"); run.Press("ControlsButton"); run.Press("HornRow"); }],
        ["settings switched on"] = [static run => { run.Scene.Preferences.Muted = true; SettingsTable.ReduceFlashing.Set(run.Scene.Preferences, true); run.Press("SettingsGear"); }],
        ["how to play"] = [static run => run.Press("HowToButton")],
        ["best runs"] = [static run => run.Press("BestRunsButton")],
        // Every small digit and the comma in the total, the longest total there is, and a level to continue.
        ["title with a saved game"] = [static run => SavedGame(run, 56_789), static run => SavedGame(run, 1_234_567_890)],
    };

    // A total at each rank from D- up (the plain title shows F). The marks are badges, their
    // letters on their own shield whatever the road: they are read on the first road.
    internal static readonly Action<GameRun>[] Ranks = [.. new ulong[]
    {
        1_234, 2_345, 3_456, 5_678, 12_345, 23_456, 34_567, 56_789, 123_456, 234_567, 345_678, 567_890,
        1_234_567, 12_345_678, 123_456_789, 1_234_567_890,
    }.Select(static total => (Action<GameRun>)(run => SavedGame(run, total)))];

    public static TheoryData<string, string> ScreensOnRoads()
    {
        var data = new TheoryData<string, string>();
        foreach (string screen in Screens.Keys)
        {
            foreach (string look in ArtNames.RoadLooks)
            {
                data.Add(screen, look);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensOnRoads))]
    public void Every_text_reads_on_every_road_and_keeps_off_the_sides(string screen, string look)
    {
        var faults = new List<string>();
        var measured = new HashSet<string>();
        string? picture = null;
        int pose = 0;
        // The poses of a screen, one after another on one run: each sets all it shows.
        using var run = OnRoad(look);
        foreach (var setUp in Screens[screen])
        {
            var (list, frame, texts) = Pose(run, setUp);
            int before = faults.Count;
            // One type family: every text on screen, the notices and the advertisement's included, is the pixel font's glyphs.
            foreach (var cmd in list.Commands)
            {
                if (cmd.Source is Text t && cmd.Sprite?.Sheet.ResourceName != ArtNames.FontSheet)
                {
                    faults.Add($"\"{t.Value}\" is drawn from {cmd.Sprite?.Sheet.ResourceName ?? "no sheet"}, not the pixel font");
                }
            }

            Assert.NotEmpty(texts);
            foreach (var text in texts)
            {
                if (!text.Whole)
                {
                    continue;
                }

                measured.Add(text.Name);
                float needed = text.Sprite is not null && Display.Contains(text.Sprite.Name) ? DisplayContrast : TextContrast;
                if (text.Contrast < needed)
                {
                    faults.Add($"{text.Name} reads at {text.Contrast:0.00}:1 against what is round it, under {needed}:1");
                }

                if (text.Left < SideMargin || text.Right >= frame.Width - SideMargin)
                {
                    faults.Add($"{text.Name} spans pixels {text.Left} to {text.Right}, inside the {SideMargin}-pixel margin of a {frame.Width}-pixel picture");
                }
            }

            // A text broken over lines must not run into its neighbours.
            for (int a = 0; a < texts.Count; a++)
            {
                for (int b = a + 1; b < texts.Count; b++)
                {
                    if ((texts[a].Sprite is null || texts[b].Sprite is null) && texts[a].RunsInto(texts[b]))
                    {
                        faults.Add($"{texts[a].Name} runs into {texts[b].Name}");
                    }
                }
            }

            if (faults.Count > before)
            {
                picture = Path.Combine(Path.GetTempPath(), $"fuelrun-legibility-{screen.Replace(' ', '-')}-{look}-{pose}.png");
                Png.Write(picture, frame.Width, frame.Height, frame.Rgb);
            }

            if (screen == "ending")
            {
                CountRollLines(run, measured, faults);
            }

            pose++;
        }

        Assert.True(faults.Count == 0, $"The {screen} on the {look} road:\n" + string.Join("\n", faults) + $"\n(the picture: {picture})");
    }

    /// <summary>The title over a course of the road's band.</summary>
    internal static GameRun OnRoad(string look)
    {
        var run = new GameRun(atTitle: true);
        run.FramesUntil(static () => ViewManager.Instance.IsFadeOK);
        run.Course((Array.IndexOf(ArtNames.RoadLooks, look) * 10) + 5, GameMode.DEMO);
        return run;
    }

    /// <summary>A screen posed, composed from the sheets' pixels, and its texts read.</summary>
    internal static (DrawList List, FrameCompositor Frame, List<Legibility.Reading> Texts) Pose(GameRun run, Action<GameRun> setUp)
    {
        var sheets = Sheets.Value;
        setUp(run);
        var list = run.Host.Draw();
        var frame = new FrameCompositor(run.Scene.Screen.Width, run.Scene.Screen.Height, s => sheets[s.ResourceName].Pixels);
        frame.Compose(list);
        return (list, frame, Legibility.Read(frame, list, s => sheets[s.ResourceName].Letters));
    }

    // Drawn into the sheet, shown on no screen.
    internal static readonly HashSet<string> Unposed = [ArtNames.LevelClearSign, ArtNames.ReadySign, ArtNames.GoalSign, ArtNames.BestLabel];

    private static void Play(GameRun run, int level, int score)
    {
        Show(run, play: true, "CourseMap");
        run.Game._levelNumber.Initialize(level);
        run.Game._scoreNumber.Initialize(score);
    }

    private static void SavedGame(GameRun run, ulong total)
    {
        run.Save.TotalScore = total;
        run.Save.NextLevel = 56;
        run.Part<ContinueChecker>("ContinueButton").DispObject(true, true);
        run.Frames(1);
    }

    // The screens above, and those that open over the title and over play.
    private static readonly Dictionary<string, Action<GameRun>[]> MoreScreens = new()
    {
        ["settings"] = [static run => run.Press("SettingsGear")],
        ["pause menu"] = [static run => { run.Host.PressKey(Key.Escape); run.Frames(2); }],
    };

    public static TheoryData<string, int, int> ScreensAtWindows()
    {
        var data = new TheoryData<string, int, int>();
        // The contrast table took the pause menu and settings too: each screen once.
        foreach (string screen in Screens.Keys.Concat(MoreScreens.Keys).Distinct())
        {
            // A 1280x800 screen shown fullscreen, and the least window.
            data.Add(screen, 1280, 800);
            data.Add(screen, FuelRun.Desktop.WindowPlacer.MinWidth, FuelRun.Desktop.WindowPlacer.MinHeight);
        }

        return data;
    }

    /// <summary>Text shorter than this many window pixels is not legible.</summary>
    private const float LeastTextHeight = 9f;

    [Theory]
    [MemberData(nameof(ScreensAtWindows))]
    public void Every_text_is_at_least_9_pixels_tall_in_the_window(string screen, int windowWidth, int windowHeight)
    {
        var heights = TextHeights.Value;
        float scale = MathF.Min(windowWidth / 640f, windowHeight / 1136f);
        var poses = Screens.TryGetValue(screen, out var shown) ? shown : MoreScreens[screen];
        var small = new List<string>();
        int texts = 0;
        foreach (var setUp in poses)
        {
            using var run = new GameRun(atTitle: true);
            run.FramesUntil(static () => ViewManager.Instance.IsFadeOK);
            if (Screens.ContainsKey(screen))
            {
                run.Course(5, GameMode.DEMO);
            }

            setUp(run);
            foreach (var cmd in run.Host.Draw().Commands)
            {
                if (cmd.Kind != DrawKind.Sprite || cmd.Sprite is not { } sprite || !heights.TryGetValue(sprite.Name, out float design))
                {
                    continue;
                }

                texts++;
                float tall = design * (cmd.Height / sprite.Rect.Height) * scale;
                if (tall < LeastTextHeight)
                {
                    small.Add($"{(cmd.Source as Text)?.Value ?? sprite.Name} is {tall:0.0} px tall");
                }
            }
        }

        Assert.True(texts > 0, "no text on " + screen);
        Assert.True(small.Count == 0, $"at {windowWidth}x{windowHeight} on {screen}: " + string.Join("; ", small.Distinct()));
    }

    internal static readonly Lazy<IReadOnlyDictionary<string, float>> TextHeights = new(GameArt.TextHeights);

    // Every line of the roll is measured whole in one pose or another.
    private static void CountRollLines(GameRun run, HashSet<string> measured, List<string> faults)
    {
        var lines = run.Object("EndingText").GetComponentsInChildren<Text>();
        if (run.Object("Ending").GetComponent<Ending>()!._textTrans.LocalPosition.Y < 1000f)
        {
            return;
        }

        foreach (var line in lines)
        {
            if (!measured.Contains("\"" + line.Value + "\""))
            {
                faults.Add($"\"{line.Value}\" was never wholly on screen to be measured");
            }
        }
    }

    /// <summary>Play's display (or not), the title's panels put away, and the named objects shown.</summary>
    private static void Show(GameRun run, bool play, params string[] shown)
    {
        run.Object("LogoPanel").SetActive(false);
        run.Object("SelectPanel").SetActive(false);
        run.Object("TapToStart").SetActive(false);
        run.Object("UiPanel").SetActive(play);
        foreach (string name in shown)
        {
            run.Object(name).SetActive(true);
            if (run.Object(name).GetComponent<RawImage>() is { } image)
            {
                image.Enabled = true;
            }
        }
    }

    private static void Countdown(GameRun run, int n)
    {
        Show(run, play: true, "CourseMap");
        for (int i = 0; i < 4; i++)
        {
            run.Part<RawImage>("Count" + i).Enabled = i == n;
        }
    }

    private static void Ending(GameRun run, float climbed)
    {
        Show(run, play: false, "Ending");
        run.Object("CourseMap").SetActive(true);
        var ending = run.Part<Ending>("Ending");
        ending._textTrans.LocalPosition = ending._textTrans.LocalPosition with { Y = climbed };
        run.Part<RollWindow>("Ending").Apply();
    }

    private static void Notice(GameRun run, string name)
    {
        var notice = run.Object(name);
        notice.SetActive(true);
        notice.RequireComponent<Image>().Enabled = true;
        run.Part<Text>(name + "Text").Enabled = true;
    }

    private static void PauseMenu(GameRun run)
    {
        Show(run, play: true, "CourseMap");
        run.Game.gameMode = GameMode.GAME_PLAY;
        run.Host.PressKey(Key.P);
        run.Frames(1);
        Assert.True(run.Host.IsPaused);
    }

    private static void Advertisement(GameRun run)
    {
        run.Object("TestAd").SetActive(true);
        run.Object("SkipButton").SetActive(true);
        run.Part<Text>("Countdown").Value = "The ad ends in 5 seconds";
    }
}
