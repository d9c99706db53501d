using System.Diagnostics;
using System.Text.RegularExpressions;
using FuelRun.Flow;

namespace FuelRun.Tests.Flow;

/// <summary>
/// A real process saving as fast as it can, killed outright at random moments: every kill must
/// leave a whole record, and every restart must load it without a single error.
/// </summary>
public partial class KillDuringSaveTests
{
    private const int Kills = 24;

    [Fact]
    public void A_process_killed_mid_save_always_leaves_a_complete_record()
    {
        using var dir = new TempDirectory("kill");
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, SaveDataManager.SaveDataName);
        var random = new Random(20240610);
        // A whole record to start from, so every start, the first included, must load without an error.
        File.WriteAllText(path, SaveManagerHost.Fresh);
        int last = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var child = StartSaveLoop(dir);

            // The child says what it loaded once its first save is on disk; it has been saving ever since.
            string? first = child.StandardOutput.ReadLine();
            Assert.NotNull(first);
            int loaded = int.Parse(first["loaded ".Length..]);
            Assert.True(loaded >= last, $"kill {kill}: loaded {loaded}, but {last} was on disk before");

            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            Assert.True(child.WaitForExit(10_000));

            var (high, total) = Whole(File.ReadAllText(path), kill);
            Assert.Equal(3UL * (ulong)high, total);
            Assert.True(high > loaded, $"kill {kill}: {high} on disk after loading {loaded}");
            last = high;
        }

        // Nothing was ever unreadable, so nothing was ever moved aside; a leftover temporary file is harmless.
        Assert.Empty(Directory.GetFileSystemEntries(dir, "savedata.json.bak*"));
        string log = Path.Combine(dir, GameHost.LogFileName);
        Assert.DoesNotContain("[error]", File.Exists(log) ? File.ReadAllText(log) : "");
    }

    private static Process StartSaveLoop(string dir)
    {
        string program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "FuelRun.SaveLoop.exe" : "FuelRun.SaveLoop");
        var start = new ProcessStartInfo(program, [dir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return ChildProcess.Start(start);
    }

    // The record exactly as the game writes it: one line, every member in order, a line feed at the end.
    private static (int High, ulong Total) Whole(string text, int kill)
    {
        var match = Record().Match(text);
        Assert.True(match.Success, $"kill {kill}: torn or foreign record: {text}");
        return (int.Parse(match.Groups[1].Value), ulong.Parse(match.Groups[2].Value));
    }

    [GeneratedRegex("""\A\{"Version":"0\.01","HighScore":(\d+),"SoundVolume":100,"TotalScore":(\d+),"IsReview":false,"NextLevel":0\}\n\z""")]
    private static partial Regex Record();
}
