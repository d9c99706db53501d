/*
 * Runs the desktop program inside the test process with --version and compares what it prints, and
 * the game's version constant, with the VERSION file at the repository's root.
 */
using FuelRun.Desktop;

namespace FuelRun.Tests.Desktop;

public sealed class VersionTests
{
    [Fact]
    public void Version_prints_the_repository_s_VERSION_and_nothing_else()
    {
        string expected = File.ReadAllText(RepositoryFile("VERSION")).Trim();
        Assert.Matches(@"^\d+\.\d+\.\d+$", expected);

        // Console.Out belongs to the whole process, so it is put back even when Run throws.
        var stdout = Console.Out;
        var captured = new StringWriter();
        Console.SetOut(captured);
        int exit;
        try
        {
            exit = DesktopProgram.Run(["--version"]);
        }
        finally
        {
            Console.SetOut(stdout);
        }

        Assert.Equal(0, exit);
        Assert.Equal(expected, captured.ToString().Trim());
        Assert.Equal(expected, FuelRun.GameVersion.Text);
    }

    private static string RepositoryFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, name);
            // The solution file beside it marks the root, so a file of the same name in a nested
            // directory is passed over.
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "FuelRun.slnx")))
            {
                return path;
            }
        }

        throw new FileNotFoundException("No " + name + " above " + AppContext.BaseDirectory);
    }
}
