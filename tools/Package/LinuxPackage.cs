namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-linux-x64.tar.gz: the native executable and raylib, and under share/ the
/// desktop entry, the icons and the AppStream metadata, laid out as they install under ~/.local/share.
/// </summary>
internal static class LinuxPackage
{
    public const string AppId = "dev.fuelrun.FuelRun";

    public static string Make(Release release, IconFiles icons)
    {
        const string rid = "linux-x64";
        string published = release.Publish(rid);
        string root = release.Folder(release.BaseName(rid));
        File.Copy(Path.Combine(published, "FuelRun.Desktop"), Path.Combine(root, ProgramName.Linux));
        File.Copy(Path.Combine(published, "libraylib.so"), Path.Combine(root, "libraylib.so"));
        release.CopyTexts(root);

        string share = Path.Combine(root, "share");
        Write(Path.Combine(share, "applications", AppId + ".desktop"), release.Template(AppId + ".desktop"));
        Write(Path.Combine(share, "metainfo", AppId + ".metainfo.xml"),
            release.Template(AppId + ".metainfo.xml", ("@DATE@", ReleaseDate(release))));
        foreach (int size in IconFiles.HicolorSizes)
        {
            string icon = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            File.WriteAllBytes(icon, icons.Png(size));
        }

        return release.TarGz(root);
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    // The day of the commit the package is made from, so the same tree gives the same metadata.
    private static string ReleaseDate(Release release)
    {
        var start = new System.Diagnostics.ProcessStartInfo("git") { WorkingDirectory = release.Repository, RedirectStandardOutput = true };
        foreach (string arg in (string[])["log", "-1", "--format=%cs"])
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var git = System.Diagnostics.Process.Start(start)!;
            string day = git.StandardOutput.ReadToEnd().Trim();
            git.WaitForExit();
            if (git.ExitCode == 0 && day.Length == 10)
            {
                return day;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No git: today will do.
        }

        return DateTime.UtcNow.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
    }
}
