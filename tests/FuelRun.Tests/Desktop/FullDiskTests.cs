using System.Diagnostics;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The built program started on a disk with no room left, its data, settings and cache folders all
/// on it: it plays, and each thing it cannot write says so in one line of the log.
/// </summary>
[Collection(nameof(FullDiskTests))]
public sealed class FullDiskTests : IDisposable
{
    private readonly TempDirectory _dir = new("full-disk");

    private static string Program => Path.Combine(AppContext.BaseDirectory, "FuelRun.Desktop");

    [NeedsRootMountFact]
    public void A_headless_run_plays_and_each_file_it_cannot_write_is_one_line()
    {
        using var disk = FullDisk.Mount(Path.Combine(_dir, "disk"));
        var (exit, stdout, stderr) = Run("--headless", "--autoplay", "--frames", "216000", "--seed", "3",
            "--data-dir", disk.Data, "--config-dir", disk.Config);

        Assert.True(exit == 0, stderr);
        Assert.StartsWith("autoplay: ", stdout);
        Assert.DoesNotContain("FuelRun: ", stderr);
        Assert.Single(Lines(stderr, "[info] cannot write the process id into " + Path.Combine(disk.Data, "fuelrun.lock") + " (No space left on device)"));
        Assert.Single(Lines(stderr, "[info] log file unavailable: No space left on device"));
        Assert.NotEmpty(Lines(stderr, "[error] セーブデータの保存でエラーが出ました:System.IO.IOException: No space left on device"));
        Assert.NotEmpty(Lines(stderr, "[error] could not keep the run among the best runs: No space left on device"));
    }

    // The window writes more: the graphics driver's shader cache, our content cache, the settings at the close.
    [NeedsRootMountFact(AndXvfb = true)]
    public void A_window_opens_plays_and_closes_and_each_file_it_cannot_write_is_one_line()
    {
        using var disk = FullDisk.Mount(Path.Combine(_dir, "disk"));
        using var display = TestDisplay.Start(windowManager: false);
        string shot = Path.Combine(_dir, "title.png");
        using var game = WindowedGame.Start(display, [new("XDG_CACHE_HOME", disk.Cache), new("MESA_SHADER_CACHE_DISABLE", "")],
            "--frames", "180", "--screenshot", shot, "--data-dir", disk.Data, "--config-dir", disk.Config);
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(120)));
        string stderr = game.Stderr;

        // Mesa's shader cache maps its index into memory, and a write into it on a full disk was a SIGBUS (exit 135).
        Assert.True(game.ExitCode == 0, "exit " + game.ExitCode + ": " + stderr);
        Assert.True(new FileInfo(shot).Length > 0);
        Assert.DoesNotContain("FuelRun: ", stderr);
        Assert.Single(Lines(stderr, "[info] the disk of the graphics driver's shader cache (" + Path.Combine(disk.Cache, "mesa_shader_cache") + ") is full"));
        Assert.Single(Lines(stderr, "[info] could not keep the drawn sheets and sounds in " + Path.Combine(disk.Cache, "fuelrun")));
        Assert.Single(Lines(stderr, "[error] could not save the settings to " + Path.Combine(disk.Config, "settings.json") + ": No space left on device"));
        Assert.Single(Lines(stderr, "[info] cannot write the process id into "));
        Assert.Empty(Directory.GetFiles(Path.Combine(disk.Cache, "fuelrun")));
    }

    // Mesa's own variable names its folder when it is an absolute path; else it sits beside ours in the cache folder.
    [Theory]
    [InlineData("/drv/cache", "/home/p/.cache/fuelrun", "/drv/cache")]
    [InlineData("drv/cache", "/home/p/.cache/fuelrun", "/home/p/.cache/mesa_shader_cache")]
    [InlineData(null, "/x/fuelrun", "/x/mesa_shader_cache")]
    [InlineData(null, null, null)]
    public void The_drivers_shader_cache_is_looked_for_where_the_driver_keeps_it(string? own, string? ours, string? folder) =>
        Assert.Equal(folder, FuelRun.Desktop.DriverShaderCache.Folder(name => name == "MESA_SHADER_CACHE_DIR" ? own : null, ours));

    public void Dispose() => _dir.Dispose();

    private static List<string> Lines(string stderr, string start) =>
        [.. stderr.Split('\n').Where(l => l.StartsWith(start, StringComparison.Ordinal))];

    private static (int Exit, string Stdout, string Stderr) Run(params string[] args)
    {
        using var process = ChildProcess.Start(new ProcessStartInfo(Program, args) { RedirectStandardOutput = true, RedirectStandardError = true });
        var stderr = process.StandardError.ReadToEndAsync();
        string stdout = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(120_000));
        return (process.ExitCode, stdout, stderr.Result);
    }

    /// <summary>A 64 KB tmpfs with the three folders on it, filled to the last byte; unmounted when disposed.</summary>
    private sealed class FullDisk : IDisposable
    {
        private readonly string _root;

        private FullDisk(string root) => _root = root;

        public string Data => Path.Combine(_root, "data");
        public string Config => Path.Combine(_root, "config");
        public string Cache => Path.Combine(_root, "cache");

        public static FullDisk Mount(string root)
        {
            Directory.CreateDirectory(root);
            Assert.Equal(0, Shell("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", root));
            var disk = new FullDisk(root);
            Directory.CreateDirectory(disk.Data);
            Directory.CreateDirectory(disk.Config);
            Directory.CreateDirectory(disk.Cache);
            try
            {
                using var fill = File.Create(Path.Combine(root, "fill"));
                fill.Write(new byte[1 << 20]);
                fill.Flush();
            }
            catch (IOException)
            {
                // Full: what was written before the failure stays, and that is the point.
            }

            return disk;
        }

        public void Dispose() => Shell("umount", _root);

        private static int Shell(string program, params string[] args)
        {
            using var process = ChildProcess.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true });
            process.WaitForExit();
            return process.ExitCode;
        }
    }
}
