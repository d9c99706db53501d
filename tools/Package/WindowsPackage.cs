namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-win-x64.zip: a self-contained, trimmed, ReadyToRun folder with FuelRun.exe, a
/// window program carrying the icon, the version resource and the manifest made here. Native AOT
/// cannot be made off Windows, and a single-file bundle does not start under Wine 8, which is where
/// these packages are checked. The folder is also what the installer installs.
/// </summary>
internal static class WindowsPackage
{
    public const string Rid = "win-x64";

    /// <summary>The program's folder, laid out as the zip and the installer carry it.</summary>
    public static string Lay(Release release, IconFiles icons)
    {
        string resources = Path.Combine(release.Folder("windows-resources"), "FuelRun.res");
        File.WriteAllBytes(resources, WindowsResources.Make(release, icons));
        string published = release.Publish(Rid, ManagedRelease.Properties(("Win32Resource", resources), ("NoWin32Manifest", "true")));
        string root = release.Folder(release.BaseName(Rid));
        foreach (string file in Directory.GetFiles(published))
        {
            string name = Path.GetFileName(file);
            File.Copy(file, Path.Combine(root, name == "FuelRun.Desktop.exe" ? ProgramName.Windows : name));
        }

        release.CopyTexts(root, licence: "LICENSE.txt");
        return root;
    }
}
