namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-win-x64.zip: a self-contained, trimmed, ReadyToRun folder with FuelRun.exe, its
/// icon and version resource written by the publish. Native AOT cannot be made off Windows, and a
/// single-file bundle does not start under Wine 8, which is where these packages are checked.
/// </summary>
internal static class WindowsPackage
{
    public static string Make(Release release, IconFiles icons)
    {
        const string rid = "win-x64";
        string icon = Path.Combine(release.Folder("icon"), "FuelRun.ico");
        File.WriteAllBytes(icon, icons.Ico());
        string published = release.Publish(rid, ManagedRelease.Properties(("ApplicationIcon", icon)));
        string root = release.Folder(release.BaseName(rid));
        foreach (string file in Directory.GetFiles(published))
        {
            string name = Path.GetFileName(file);
            File.Copy(file, Path.Combine(root, name == "FuelRun.Desktop.exe" ? "FuelRun.exe" : name));
        }

        release.CopyTexts(root);
        return release.Zip(root);
    }
}
