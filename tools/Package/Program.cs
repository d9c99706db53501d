using FuelRun.Package;

// Makes every release package in artifacts/packages/, or those named:
//   dotnet run --project tools/Package -c Release [-- linux-x64 deb win-x64 setup osx-arm64 osx-x64]
// deb is the Debian package (from the linux-x64 build), setup the Windows installer (from win-x64's).
string[] all = ["linux-x64", "deb", "win-x64", "setup", "osx-arm64", "osx-x64"];
string[] wanted = args.Length > 0 ? args : all;
foreach (string name in wanted)
{
    if (Array.IndexOf(all, name) < 0)
    {
        Console.Error.WriteLine($"Package: no package '{name}'; the packages are {string.Join(", ", all)}");
        return 2;
    }
}

var release = Release.FromRepository(Release.FindRepository(AppContext.BaseDirectory));
var icons = new IconFiles();
string? linux = null;
string? windows = null;
try
{
    foreach (string name in all.Where(wanted.Contains))
    {
        string made = name switch
        {
            "linux-x64" => LinuxPackage.Make(release, linux ??= LinuxPackage.Lay(release, icons)),
            "deb" when !OperatingSystem.IsWindows() => DebianPackage.Make(release, linux ??= LinuxPackage.Lay(release, icons)),
            "deb" => throw new InvalidOperationException("the Debian package is made on Linux"),
            "win-x64" => release.Zip(windows ??= WindowsPackage.Lay(release, icons)),
            "setup" => WindowsInstaller.Make(release, icons, windows ??= WindowsPackage.Lay(release, icons)),
            _ => MacPackage.Make(release, icons, name),
        };
        Console.WriteLine($"{Path.GetRelativePath(release.Repository, made)}: {new FileInfo(made).Length / 1024.0 / 1024.0:F1} MB");
    }
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("Package: " + e.Message);
    return 1;
}

return 0;
