namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-linux-x64.tar.gz: the native executable and raylib, and under share/ the
/// desktop entry, the icons and the AppStream metadata, laid out as they install under ~/.local/share.
/// </summary>
internal static class LinuxPackage
{
    public const string AppId = "dev.fuelrun.FuelRun";
    public const string Rid = "linux-x64";

    /// <summary>The unpacked tarball's folder, which the Debian package is made from too.</summary>
    public static string Lay(Release release, IconFiles icons)
    {
        string published = release.Publish(Rid);
        string root = release.Folder(release.BaseName(Rid));
        File.Copy(Path.Combine(published, "FuelRun.Desktop"), Path.Combine(root, ProgramName.Linux));
        File.Copy(Path.Combine(published, "libraylib.so"), Path.Combine(root, "libraylib.so"));
        release.CopyTexts(root);
        LayShare(release, icons, Path.Combine(root, "share"));
        return root;
    }

    public static string Make(Release release, string root) => release.TarGz(root);

    /// <summary>
    /// What goes under share/: every file under Files/share (the desktop entry, the metadata, and
    /// whatever else is put there, a MIME type's XML say), its marks filled in; and the icons.
    /// </summary>
    public static void LayShare(Release release, IconFiles icons, string share)
    {
        string from = Path.Combine(AppContext.BaseDirectory, "Files", "share");
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "Files"), file);
            Write(Path.Combine(share, Path.GetRelativePath(from, file)), release.Template(relative, ("@DATE@", release.Date.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture))));
        }

        foreach (int size in IconFiles.HicolorSizes)
        {
            string icon = Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(icon)!);
            File.WriteAllBytes(icon, icons.Png(size));
        }
    }

    private static void Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
