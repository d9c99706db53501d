using System.Text;

namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-win-x64-setup.exe: the zip's folder in an NSIS installer (Files/windows/FuelRun.nsi),
/// made with makensis, which Debian ships as nsis.
/// </summary>
internal static class WindowsInstaller
{
    public static string Make(Release release, IconFiles icons, string folder)
    {
        string work = release.Folder("installer");
        string icon = Path.Combine(work, "FuelRun.ico");
        File.WriteAllBytes(icon, icons.Ico());

        // The uninstaller removes these and nothing else.
        var files = new StringBuilder();
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            files.Append("  Delete \"$INSTDIR\\").Append(Path.GetRelativePath(folder, file).Replace('/', '\\')).Append("\"\n");
        }

        foreach (string dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories).OrderDescending(StringComparer.Ordinal))
        {
            files.Append("  RMDir \"$INSTDIR\\").Append(Path.GetRelativePath(folder, dir).Replace('/', '\\')).Append("\"\n");
        }

        string list = Path.Combine(work, "files.nsh");
        File.WriteAllText(list, files.ToString());

        string installer = Path.Combine(release.Packages, release.BaseName(WindowsPackage.Rid) + "-setup.exe");
        File.Delete(installer);
        Release.RunIn(work, "makensis", "-V2", "-INPUTCHARSET", "UTF8",
            "-DVERSION=" + release.Version,
            "-DVERSION4=" + string.Join('.', WindowsResources.Numbers(release.Version)),
            "-DSOURCE=" + folder,
            "-DFILES=" + list,
            "-DICON=" + icon,
            "-DOUTFILE=" + installer,
            Path.Combine(AppContext.BaseDirectory, "Files", "windows", "FuelRun.nsi"));
        return installer;
    }
}
