using System.Diagnostics;
using System.Globalization;
using FuelRun.Runs;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// Files dragged from a file manager onto the game's window under openbox, through the X
/// drag-and-drop protocol itself (<see cref="X11.DropFile"/>): a recording opens in the best-runs
/// player and can be kept; a picture, a damaged recording and a 1 GB file each get one line on
/// screen and one in the log, and the title stays as it was.
/// </summary>
[Collection(nameof(WindowDropTests))]
public sealed class WindowDropTests : IClassFixture<WindowDesk>, IDisposable
{
    // The notice's band, in the 640x1136 virtual screen: near the top, 520 wide, 56 high.
    private const int BandLeft = 70, BandTop = 114, BandWidth = 500, BandHeight = 48;

    private readonly WindowDesk _desk;
    private readonly TempDirectory _dir = new("drop");

    public WindowDropTests(WindowDesk desk)
    {
        _desk = desk;
        Directory.CreateDirectory(_dir);
    }

    [NeedsWindowManagerFact]
    public void A_recording_dropped_on_the_title_plays_in_the_best_runs_player_and_is_kept_from_its_bar()
    {
        string file = BestRunFile();
        using var game = WindowedGame.Start(_desk.Display, "--size", "640x1136");
        game.WaitForScreen("title");
        game.Drop(file, (320f, 400f));
        game.WaitForScreen("watching");

        // The bar: pause, 1x, 2x, 4x, keep, leave; the fresh game has no best run, so this one makes the ten.
        game.Click(BarButton(4));
        string index = Path.Combine(game.DataDirectory, BestRunTable.FolderName, BestRunTable.IndexName);
        Wait.Until(() => File.Exists(index) && File.ReadAllText(index).Contains(BestRunTable.Extension, StringComparison.Ordinal), TimeSpan.FromSeconds(20), "the run kept among the best runs");
        game.Click(BarButton(5));
        game.WaitForScreen("title");
        Assert.DoesNotContain("not played", game.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("dropped from the list", game.Log, StringComparison.Ordinal);
    }

    [NeedsWindowManagerTheory]
    [InlineData("png", "That file is not a recording")]
    [InlineData("damaged", "That recording is damaged")]
    [InlineData("huge", "That recording is too large")]
    public void A_file_it_cannot_play_gives_one_line_on_screen_and_one_in_the_log(string kind, string line)
    {
        string path = Path.Combine(_dir, kind + (kind == "png" ? ".png" : BestRunTable.Extension));
        switch (kind)
        {
            case "png":
                // A picture of the screen as it is: a real PNG.
                X11.SaveRoot(_desk.Display.Name, path);
                break;
            case "damaged":
                var lines = File.ReadAllLines(BestRunFile());
                File.WriteAllLines(path, lines[..(lines.Length / 2)]);
                break;
            case "huge":
                using (var f = File.Create(path))
                {
                    f.SetLength(1L << 30);
                }

                break;
        }

        using var game = WindowedGame.Start(_desk.Display, "--size", "640x1136");
        game.WaitForScreen("title");

        // The title's fade-in over: the band as it is without a notice.
        game.WaitForLive("NewGameButton");
        var before = Band(game);
        game.Drop(path, (320f, 600f));
        game.WaitForLog("a file brought to the window is not played");

        // The notice fades in over frames a loaded machine draws late.
        var after = before;
        bool shown = Wait.Within(
            () =>
            {
                after = Band(game);
                return after.Dark > 0.5 && after.Dark > before.Dark + 0.2 && after.Lettered > 40;
            },
            TimeSpan.FromSeconds(30));

        Assert.Single(game.Log.Split('\n'), static l => l.Contains("a file brought to the window is not played", StringComparison.Ordinal));
        Assert.Contains(path, game.Log, StringComparison.Ordinal);
        Assert.True(shown, kind + ": the band before " + before + ", after " + after + " (" + line + ")");
        Assert.Equal("title", game.Screens[^1]);
    }

    [NeedsWindowManagerFact]
    public void A_recording_named_on_the_command_line_opens_the_window_on_it()
    {
        string file = BestRunFile();
        using var game = WindowedGame.Start(_desk.Display, "--size", "640x1136", file);
        game.WaitForScreen("watching");

        // Straight to the run: the title comes only after it.
        var screens = game.Screens;
        Assert.DoesNotContain("title", screens[..Array.IndexOf(screens, "watching")]);
        game.Click(BarButton(5));
        game.WaitForScreen("title");
    }

    [NeedsWindowManagerFact]
    public void The_best_runs_folder_opens_in_the_desktops_file_manager()
    {
        // A stand-in opener on the PATH notes what it was given, one argument a line.
        string bin = Path.Combine(_dir, "bin");
        string said = Path.Combine(_dir, "opened.txt");
        Directory.CreateDirectory(bin);
        string opener = Path.Combine(bin, "xdg-open");
        File.WriteAllText(opener, "#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '" + said + "'; done\n");
        if (OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        using var game = WindowedGame.Start(_desk.Display, [new("PATH", bin + ":" + Environment.GetEnvironmentVariable("PATH"))], "--size", "640x1136");
        game.WaitForScreen("title");
        game.Press("BestRunsButton", WindowedGame.BestRunsTrophy);
        game.WaitForScreen("best-runs");
        game.Click((156f, 958f));
        Wait.Until(() => File.Exists(said), TimeSpan.FromSeconds(20), "the opener given the folder");
        string folder = Path.Combine(game.DataDirectory, BestRunTable.FolderName);
        Assert.Equal([new Uri(folder).AbsoluteUri], File.ReadAllLines(said));
        Assert.True(Directory.Exists(folder));
    }

    public void Dispose() => _dir.Dispose();

    // The middle of a bar button, in the virtual screen: six across a 640-wide bar.
    private static (float X, float Y) BarButton(int index)
    {
        const float Gap = 8f;
        float w = (640f - (Gap * 7)) / 6;
        return (Gap + (index * (w + Gap)) + (w / 2), 1136f - RunPlayback.BarHeight + 46f + 21f);
    }

    // How much of the notice's band is dark, as its band is, and how many of its pixels are its letters' gold.
    private (double Dark, int Lettered) Band(WindowedGame game)
    {
        string said = game.Display.Tool("xdotool", "getwindowgeometry", "--shell", game.Window.ToString(CultureInfo.InvariantCulture));
        int left = 0, top = 0;
        foreach (string l in said.Split('\n'))
        {
            if (l.StartsWith("X=", StringComparison.Ordinal))
            {
                left = int.Parse(l[2..], CultureInfo.InvariantCulture);
            }
            else if (l.StartsWith("Y=", StringComparison.Ordinal))
            {
                top = int.Parse(l[2..], CultureInfo.InvariantCulture);
            }
        }

        var (width, _, rgb) = X11.ReadRoot(game.Display.Name);
        int dark = 0, gold = 0;
        for (int y = 0; y < BandHeight; y++)
        {
            for (int x = 0; x < BandWidth; x++)
            {
                int at = (((top + BandTop + y) * width) + left + BandLeft + x) * 3;
                float r = rgb[at], g = rgb[at + 1], b = rgb[at + 2];
                dark += r < 0.25f && g < 0.25f && b < 0.3f ? 1 : 0;
                gold += r > 0.8f && g > 0.6f && b < 0.55f ? 1 : 0;
            }
        }

        return ((double)dark / (BandWidth * BandHeight), gold);
    }

    // A best run of a session played elsewhere, as its file would be sent.
    private string BestRunFile()
    {
        string played = Path.Combine(_dir, "played");
        if (!Directory.Exists(Path.Combine(played, BestRunTable.FolderName)))
        {
            Directory.CreateDirectory(played);
            File.WriteAllText(Path.Combine(played, "savedata.json"), "{\"Version\":\"0.01\",\"HighScore\":120,\"SoundVolume\":100,\"TotalScore\":4321,\"IsReview\":false,\"NextLevel\":50}");
            using var run = ChildProcess.Start(new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop"), ["--headless", "--autoplay", "--frames", "12000", "--seed", "3", "--data-dir", played])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            });
            var stderr = run.StandardError.ReadToEndAsync();
            _ = run.StandardOutput.ReadToEnd();
            Assert.True(run.WaitForExit(120_000));
            Assert.True(run.ExitCode == 0, stderr.Result);
        }

        return Directory.GetFiles(Path.Combine(played, BestRunTable.FolderName), "run-*" + BestRunTable.Extension)[0];
    }
}
