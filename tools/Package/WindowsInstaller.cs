using System.Text;

namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-win-x64-setup.exe: the zip's folder in an NSIS installer (Files/windows/FuelRun.nsi),
/// made with makensis, which Debian ships as nsis.
/// </summary>
internal static class WindowsInstaller
{
    /// <summary>The installer's script, as the repository keeps it.</summary>
    public static string Script => Path.Combine(AppContext.BaseDirectory, "Files", "windows", "FuelRun.nsi");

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

        // The defines in a file of their own, so the same installer can be made again by hand with
        // another version number (.ci/check-packages upgrades to one): makensis -DDEFINES=that -DVERSION=...
        string installer = Path.Combine(release.Packages, release.BaseName(WindowsPackage.Rid) + "-setup.exe");
        string defines = Path.Combine(work, "defines.nsh");
        File.WriteAllText(defines, string.Join('\n',
            Define("VERSION", release.Version, overridable: true),
            Define("VERSION4", string.Join('.', WindowsResources.Numbers(release.Version)), overridable: true),
            Define("OUTFILE", Path.Combine(release.Packages, "fuelrun-${VERSION}-" + WindowsPackage.Rid + "-setup.exe"), overridable: true),
            Define("SOURCE", folder, overridable: false),
            Define("FILES", list, overridable: false),
            Define("ICON", icon, overridable: false)) + "\n");
        File.Delete(installer);
        Release.RunIn(work, "makensis", "-V2", "-INPUTCHARSET", "UTF8", "-DDEFINES=" + defines, Script);
        return installer;
    }

    private static string Define(string name, string value, bool overridable) =>
        overridable ? $"!ifndef {name}\n  !define {name} \"{value}\"\n!endif" : $"!define {name} \"{value}\"";
}
