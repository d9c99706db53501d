using FuelRun.Flow;
using FuelRun.Platform.Logging;

namespace FuelRun.Tests.Flow;

/// <summary>
/// A host whose scene is the save manager alone, over a throwaway data directory: loading
/// and saving the record without building the game, so a test can do it hundreds of times.
/// </summary>
internal sealed class SaveManagerHost : IDisposable
{
    public const string Fresh = "{\"Version\":\"0.01\",\"HighScore\":0,\"SoundVolume\":100,\"TotalScore\":0,\"IsReview\":false,\"NextLevel\":0}\n";
    public const string ReadError = "セーブデータを読み込めません:";
    public const string CreateNew = "新規作成します。";
    public const string VersionError = "セーブデータのバージョンが違うので初期化します。";
    public const string SaveError = "セーブデータの保存でエラーが出ました:";
    public const string KeptInPlace = "could not move the old save file aside";

    public SaveManagerHost(string? directory = null)
    {
        Directory = directory ?? NewDirectory();
        System.IO.Directory.CreateDirectory(Directory);
        Host = GameHost.Headless(new HostOptions
        {
            DataDirectory = Directory,
            BuildScene = scene => scene.CreateObject("SaveDataManager").AddComponent<SaveDataManager>(),
        });
    }

    public GameHost Host { get; }
    public string Directory { get; }
    public string SavePath => Path.Combine(Directory, SaveDataManager.SaveDataName);
    public SaveDataManager Manager => SaveDataManager.Instance;

    public static string NewDirectory() => new TempDirectory("save").Path;

    public void Load() => Manager.Load();

    /// <summary>The error lines logged so far, each cut to the fixed words it starts with.</summary>
    public string[] Errors()
    {
        var errors = new List<string>();
        foreach (var entry in Host.Log)
        {
            if (entry.Level != LogLevel.Error)
            {
                continue;
            }

            string m = entry.Message;
            errors.Add(
                m.StartsWith(ReadError, StringComparison.Ordinal) ? ReadError
                : m.StartsWith(SaveError, StringComparison.Ordinal) ? SaveError
                : m.StartsWith(KeptInPlace, StringComparison.Ordinal) ? KeptInPlace
                : m);
        }

        return [.. errors];
    }

    public void Dispose()
    {
        Host.Dispose();
        TempDirectory.Delete(Directory);
    }
}
