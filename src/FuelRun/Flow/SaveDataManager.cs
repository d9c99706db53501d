using System.Text;
using System.Text.Json;
using FuelRun.Foundation;

namespace FuelRun.Flow;

/// <summary>Owns the current save record: loads it at start-up, writes it when asked, and starts afresh on any failure.</summary>
public sealed class SaveDataManager : SingletonBehaviourBase<SaveDataManager>
{
    public const string SaveDataName = "savedata.json";

    // A record is well under a kilobyte; anything this large is not ours and is not read into memory.
    private const long MaxFileBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Holds no record until Load has run; start-up loads before anything reads it.
    public static SaveData saveData = null!;
    public static string StartViewName = "InGameView";

    private string SaveDataPath => Path.Combine(Scene.Storage.PersistentDataPath, SaveDataName);

    /// <summary>Reads the file into the record, or starts a fresh record (and writes it) when it cannot.</summary>
    public void Load()
    {
        try
        {
            saveData = Read(SaveDataPath);
            if (!string.Equals(saveData.Version, SaveData.VERSION, StringComparison.Ordinal))
            {
                Log.Error("セーブデータのバージョンが違うので初期化します。");
                KeepBackup();
                CreateSaveData();
            }
        }
        catch (Exception e) when (IsFileOrParseFailure(e))
        {
            Log.Error("セーブデータを読み込めません:" + Describe(e) + "[[[" + SaveDataPath + "]]]");
            Log.Error("新規作成します。");
            KeepBackup();
            CreateSaveData();
        }
    }

    /// <summary>Writes the record; when this returns, the file holds it or the failure has been logged.</summary>
    public void Save()
    {
        string path = SaveDataPath;
        string temp = path + ".tmp";
        try
        {
            byte[] bytes = Utf8NoBom.GetBytes(JsonSerializer.Serialize(saveData, SaveDataJsonContext.Default.SaveData) + "\n");

            // A new file beside the old one, on disk before it replaces it: a crash mid-write leaves the old record whole.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (IsFileOrParseFailure(e))
        {
            Log.Error("セーブデータの保存でエラーが出ました:" + Describe(e) + "[[[" + path + "]]]");
            TryDelete(temp);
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
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
        {
            throw new InvalidDataException("The file is " + stream.Length + " bytes, far larger than a save record.");
        }

        using var reader = new StreamReader(stream, Utf8NoBom, detectEncodingFromByteOrderMarks: true);
        string text = reader.ReadToEnd();
        return JsonSerializer.Deserialize(text, SaveDataJsonContext.Default.SaveData)
            ?? throw new InvalidDataException("The file holds no record.");
    }

    // The record about to be replaced may hold a player's scores; it is moved aside whole rather than destroyed.
    private void KeepBackup()
    {
        string path = SaveDataPath;
        try
        {
            if (File.Exists(path))
            {
                File.Move(path, path + ".bak", overwrite: true);
            }
        }
        catch (Exception e) when (IsFileOrParseFailure(e))
        {
            // Without a backup the record is still replaced, as it always was.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsFileOrParseFailure(e))
        {
        }
    }

    private static string Describe(Exception e) => e.GetType().FullName + ": " + e.Message;

    private static bool IsFileOrParseFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException
            or ArgumentException or InvalidDataException or DecoderFallbackException or System.Security.SecurityException;
}
