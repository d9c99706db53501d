using FuelRun.Package;

// Makes every release archive in artifacts/packages/, or those of the runtimes named:
//   dotnet run --project tools/Package -c Release [-- linux-x64 win-x64 osx-arm64 osx-x64]
string[] all = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];
string[] wanted = args.Length > 0 ? args : all;
foreach (string rid in wanted)
{
    if (Array.IndexOf(all, rid) < 0)
    {
        Console.Error.WriteLine($"Package: no package for '{rid}'; the runtimes are {string.Join(", ", all)}");
        return 2;
    }
}

var release = Release.FromRepository(Release.FindRepository(AppContext.BaseDirectory));
var icons = new IconFiles();
foreach (string rid in wanted)
{
    string archive = rid switch
    {
        "linux-x64" => LinuxPackage.Make(release, icons),
        "win-x64" => WindowsPackage.Make(release, icons),
        _ => MacPackage.Make(release, icons, rid),
    };
    Console.WriteLine($"{Path.GetRelativePath(release.Repository, archive)}: {new FileInfo(archive).Length / 1024.0 / 1024.0:F1} MB");
}

return 0;
