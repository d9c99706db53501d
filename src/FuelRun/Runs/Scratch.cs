using FuelRun.Flow;
using FuelRun.Platform.Files;
using FuelRun.Platform.OutsideServices;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// The folders in the data directory where a recording plays against a copy of its save: a kept
/// run catching up, a best run being watched. Each is made empty for its use and removed after;
/// one left by a run that died is cleared by the next.
/// </summary>
internal static class Scratch
{
    public const string CatchUp = ".catch-up";
    public const string Watching = ".watching";
    public const string Checking = ".checking";

    /// <summary>
    /// A headless game for a recording to play in, in a scratch folder holding the save the
    /// recording began with, its screen and advertisements as recorded, never pausing.
    /// </summary>
    public static GameHost HostFor(ReplayHeader header, string scratch)
    {
        if (header.Save is byte[] save)
        {
            AtomicFile.WriteAllBytes(Path.Combine(scratch, SaveDataManager.SaveDataName), save);
        }

        return GameHost.Headless(new HostOptions
        {
            DataDirectory = scratch,
            Seed = header.Seed,
            ScreenWidth = header.Width,
            ScreenHeight = header.Height,
            CanPause = false,
            Services = new GameServices
            {
                Ads = new TestModeAdvertisingService(neverReady: header.Ads == "never", failEveryShow: header.Ads == "fail"),
            },
        });
    }

    /// <summary>The folder, made afresh and empty.</summary>
    public static string Make(string dataDirectory, string name)
    {
        string path = Path.Combine(dataDirectory, name);
        var kind = FileProbe.Of(path, followLinks: false);
        if (kind == FileKind.Directory)
        {
            Directory.Delete(path, recursive: true);
        }
        else if (kind != FileKind.Missing)
        {
            File.Delete(path);
        }

        Storage.CreateDirectory(path);
        return path;
    }
}
