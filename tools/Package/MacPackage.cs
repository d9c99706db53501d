namespace FuelRun.Package;

/// <summary>
/// fuelrun-VERSION-osx-RID.zip holding FuelRun.app: the published folder in Contents/MacOS, the
/// executable byte for byte as the publish signed it (Apple Silicon runs no unsigned code), only
/// named FuelRun.
/// </summary>
internal static class MacPackage
{
    public static string Make(Release release, IconFiles icons, string rid)
    {
        string published = release.Publish(rid, ManagedRelease.Properties());
        string root = release.Folder(release.BaseName(rid));
        string contents = Path.Combine(root, "FuelRun.app", "Contents");
        string macOS = Path.Combine(contents, "MacOS");
        string resources = Path.Combine(contents, "Resources");
        Directory.CreateDirectory(macOS);
        Directory.CreateDirectory(resources);
        foreach (string file in Directory.GetFiles(published))
        {
            string name = Path.GetFileName(file);
            File.Copy(file, Path.Combine(macOS, name == "FuelRun.Desktop" ? ProgramName.MacOS : name));
        }

        File.WriteAllText(Path.Combine(contents, "Info.plist"), release.Template("Info.plist", ("@EXECUTABLE@", ProgramName.MacOS)));
        File.WriteAllBytes(Path.Combine(resources, "FuelRun.icns"), icons.Icns());
        release.CopyTexts(root);
        return release.Zip(root);
    }
}
