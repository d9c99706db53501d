using System.Text;
using System.Text.Json;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.Files;

namespace FuelRun.Flow;

/// <summary>Owns the current save record: loads it at start-up, writes it when asked, and starts afresh on any failure.</summary>
public sealed class SaveDataManager : SingletonBehaviourBase<SaveDataManager>
{
    public const string SaveDataName = "savedata.json";

    // A record is well under a kilobyte; anything larger is not ours and is not read into memory.
    public const int MaxFileBytes = 64 * 1024;

    // Holds no record until Load has run; start-up loads before anything reads it.
    public static SaveData saveData = null!;
    public static string StartViewName = "InGameView";

    // Set when a file that could not be used could not be moved aside either: it is left as it
    // was, and this run writes nothing over it.
    private bool _savesSkipped;

    // The record as the file last took it. A volume step writes this with only the volume
    // changed: what a run holds in memory (a continue level, say) reaches the file only when
    // the game itself saves it.
    private SaveData _saved = new();

    private string SaveDataPath => Path.Combine(Scene.Storage.PersistentDataPath, SaveDataName);

    /// <summary>Reads the file into the record, or starts a fresh record (and writes it) when it cannot.</summary>
    public void Load()
    {
        _savesSkipped = false;
        try
        {
            saveData = Read(SaveDataPath);
            _saved = saveData.Copy();
            if (!string.Equals(saveData.Version, SaveData.VERSION, StringComparison.Ordinal))
            {
                Log.Error("セーブデータのバージョンが違うので初期化します。");
                ReplaceKeepingOld();
            }
        }
        catch (Exception e) when (IsFileOrParseFailure(e))
        {
            Log.Error("セーブデータを読み込めません:" + Describe(e) + "[[[" + SaveDataPath + "]]]");
            Log.Error("新規作成します。");
            ReplaceKeepingOld();
        }
    }

    /// <summary>Writes the record; when this returns, the file holds it or the failure has been logged.</summary>
    public void Save() => Write(saveData);

    /// <summary>Sets the volume and writes the record as last saved with only the new volume.</summary>
    public void SaveVolume(int volume)
    {
        saveData.SoundVolume = volume;
        var record = _saved.Copy();
        record.SoundVolume = volume;
        Write(record);
    }

    private void Write(SaveData record)
    {
        if (_savesSkipped)
        {
            return;
        }

        string path = SaveDataPath;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(record, SaveDataJsonContext.Default.SaveData) + "\n");
            _saved = record.Copy();
        }
        catch (Exception e) when (IsFileOrParseFailure(e))
        {
            Log.Error("セーブデータの保存でエラーが出ました:" + Describe(e) + "[[[" + path + "]]]");
        }
    }

    public void Reset()
    {
        saveData = new SaveData();
        Save();
    }

    public void Initialize() => Load();

    private void CreateSaveData()
    {
        saveData = new SaveData();
        Save();
    }

    /// <summary>Members are matched by name; missing ones keep their defaults, unknown ones are ignored, other types fail.</summary>
    private static SaveData Read(string path)
    {
        // Only a regular file is opened (a named pipe would block, a device never ends), and never read past the limit.
        string text = SmallFile.ReadText(path, MaxFileBytes);
        return JsonSerializer.Deserialize(text, SaveDataJsonContext.Default.SaveData)
            ?? throw new InvalidDataException("The file holds no record.");
    }

    // The record about to be replaced may hold a player's scores: it is moved aside whole first.
    // When it cannot be, it stays where it is and the run goes on with a record in memory only.
    private void ReplaceKeepingOld()
    {
        string path = SaveDataPath;
        if (FileProbe.Of(path, followLinks: false) != FileKind.Missing)
        {
            try
            {
                FileBackups.MoveAside(path);
            }
            catch (Exception e) when (IsFileOrParseFailure(e))
            {
                Log.Error("could not move the old save file aside (" + Describe(e) + "); it is left as it was, and this run plays on without saving.");
                saveData = new SaveData();
                _savesSkipped = true;
                return;
            }
        }

        CreateSaveData();
    }

    private static string Describe(Exception e) => e.GetType().FullName + ": " + e.Message;

    private static bool IsFileOrParseFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException
            or ArgumentException or InvalidDataException or DecoderFallbackException or System.Security.SecurityException;
}
