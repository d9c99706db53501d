using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace FuelRun.Package;

/// <summary>What every package shares: the repository, its version, where the parts are laid out, and the steps.</summary>
internal sealed class Release
{
    private Release(string repository, string version)
    {
        Repository = repository;
        Version = version;
        Packages = Path.Combine(repository, "artifacts", "packages");
        Work = Path.Combine(repository, "artifacts", "package-work");
    }

    private DateTimeOffset? _date;

    public string Repository { get; }

    /// <summary>As the repository's VERSION file gives it.</summary>
    public string Version { get; }

    /// <summary>When the commit the packages are made from was made, so the same tree gives the same packages.</summary>
    public DateTimeOffset Date => _date ??= CommitDate();

    /// <summary>Where the archives go.</summary>
    public string Packages { get; }

    /// <summary>Where each package is published and laid out before it is archived; made anew each run.</summary>
    public string Work { get; }

    public static string FindRepository(string from)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "VERSION")) && File.Exists(Path.Combine(dir.FullName, "FuelRun.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No FuelRun repository above " + from);
    }

    public static Release FromRepository(string repository)
    {
        var release = new Release(repository, File.ReadAllText(Path.Combine(repository, "VERSION")).Trim());
        Directory.CreateDirectory(release.Packages);
        if (Directory.Exists(release.Work))
        {
            Directory.Delete(release.Work, recursive: true);
        }

        Directory.CreateDirectory(release.Work);
        return release;
    }

    /// <summary>fuelrun-VERSION-RID, the archive's name and its one top folder.</summary>
    public string BaseName(string rid) => $"fuelrun-{Version}-{rid}";

    /// <summary>A fresh folder under the work folder.</summary>
    public string Folder(params string[] names)
    {
        string path = Path.Combine([Work, .. names]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The desktop program published for one runtime into a folder of its own.</summary>
    public string Publish(string rid, params string[] properties)
    {
        string output = Folder("publish-" + rid);
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = Repository };
        foreach (string arg in (string[])["publish", "src/FuelRun.Desktop", "-c", "Release", "-r", rid, "-o", output, "--nologo"])
        {
            start.ArgumentList.Add(arg);
        }

        foreach (string property in properties)
        {
            start.ArgumentList.Add("-p:" + property);
        }

        Console.WriteLine($"publishing {rid} ...");
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish for {rid} failed ({process.ExitCode})");
        }

        return output;
    }

    /// <summary>A command's output; it fails the packaging when the command does.</summary>
    public string Run(string command, params string[] args) => RunIn(Repository, command, args);

    public static string RunIn(string directory, string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { WorkingDirectory = directory, RedirectStandardOutput = true };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException(command + " did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException($"{command} cannot be run ({e.Message}); see docs/packages.md for what the packages need", e);
        }

        using (process)
        {
            string output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? output : throw new InvalidOperationException($"{command} {string.Join(' ', args)} failed ({process.ExitCode})");
        }
    }

    /// <summary>A file from the Files folder beside this tool, its @NAME@ marks filled in.</summary>
    public string Template(string name, params (string Mark, string Value)[] values)
    {
        string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Files", name));
        foreach (var (mark, value) in values.Append(("@VERSION@", Version)))
        {
            text = text.Replace(mark, value, StringComparison.Ordinal);
        }

        return text;
    }

    /// <summary>The pages under docs/ that the README sends a player to, carried beside it so its links hold in an installed copy.</summary>
    public static readonly string[] PlayerPages = ["playing.md", "files.md", "command-line.md", "recordings.md"];

    /// <summary>The README and the licence, which every package carries (on Windows as LICENSE.txt, which opens with a double-click).</summary>
    public void CopyTexts(string into, string licence = "LICENSE")
    {
        CopyReadme(into);
        File.Copy(Path.Combine(Repository, "LICENSE"), Path.Combine(into, licence));
    }

    /// <summary>The README, with the player's pages in a docs folder beside it.</summary>
    public void CopyReadme(string into)
    {
        File.Copy(Path.Combine(Repository, "README.md"), Path.Combine(into, "README.md"));
        string docs = Directory.CreateDirectory(Path.Combine(into, "docs")).FullName;
        foreach (string page in PlayerPages)
        {
            File.Copy(Path.Combine(Repository, "docs", page), Path.Combine(docs, page));
        }
    }

    private DateTimeOffset CommitDate()
    {
        try
        {
            string seconds = Run("git", "log", "-1", "--format=%ct").Trim();
            return DateTimeOffset.FromUnixTimeSeconds(long.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // No git: today will do.
            return DateTimeOffset.UtcNow;
        }
    }

    /// <summary>The folder as a gzipped tarball, its files' modes kept.</summary>
    public string TarGz(string folder)
    {
        string archive = Path.Combine(Packages, Path.GetFileName(folder) + ".tar.gz");
        File.Delete(archive);
        using (var file = File.Create(archive))
        using (var gzip = new GZipStream(file, CompressionLevel.SmallestSize))
        {
            TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
        }

        return archive;
    }

    /// <summary>The folder as a zip; on this system each entry keeps its file's Unix mode, so an executable stays one when unzipped on a Mac.</summary>
    public string Zip(string folder)
    {
        string archive = Path.Combine(Packages, Path.GetFileName(folder) + ".zip");
        File.Delete(archive);
        ZipFile.CreateFromDirectory(folder, archive, CompressionLevel.SmallestSize, includeBaseDirectory: true);
        return archive;
    }
}
