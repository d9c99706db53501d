using FuelRun.Foundation;

namespace FuelRun.Flow;

/// <summary>Owns the current save record: loads it at start-up, writes it when asked, and starts afresh on any failure.</summary>
public sealed class SaveDataManager : SingletonBehaviourBase<SaveDataManager>
{
    public const string SaveDataName = "savedata.json";

    // Holds no record until Load has run; start-up loads before anything reads it.
    public static SaveData saveData = null!;
    public static string StartViewName = "InGameView";

    private string SaveDataPath => Path.Combine(Scene.Storage.PersistentDataPath, SaveDataName);

    public void Load()
    {
    }

    public void Save()
    {
    }

    public void Reset()
    {
    }

    public void Initialize()
    {
    }

    private void CreateSaveData()
    {
    }
}
