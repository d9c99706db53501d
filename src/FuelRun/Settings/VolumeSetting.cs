using FuelRun.Flow;

namespace FuelRun.Settings;

/// <summary>
/// The sound volume: the save record's own field, kept in savedata.json with the rest of the save
/// (so a headless run keeps it wherever its save is), and written alone when it is stepped, so
/// nothing else the run holds in memory reaches the file early. On the panel: its label, and minus
/// and plus beside the value, in steps.
/// </summary>
public sealed class VolumeSetting : Setting
{
    public VolumeSetting(string name, string part, string label, int step, int max)
        : base(name, part, label)
    {
        Step = step;
        Max = max;
    }

    public int Step { get; }
    public int Max { get; }

    /// <summary>A fresh save record's.</summary>
    public int Default => new SaveData().SoundVolume;

    /// <summary>Now, or null before start-up has loaded the save.</summary>
    public int? Current => SaveDataManager.saveData?.SoundVolume;

    /// <summary>One step up from wherever the save had it, onto the steps and no further than the top.</summary>
    public int Up(int volume) => Math.Min(Max, ((Math.Clamp(volume, 0, Max) / Step) + 1) * Step);

    public int Down(int volume) => Math.Max(0, (((Math.Clamp(volume, 0, Max) + Step - 1) / Step) - 1) * Step);

    public void Set(int volume)
    {
        if (volume != SaveDataManager.saveData.SoundVolume)
        {
            SaveDataManager.Instance.SaveVolume(volume);
        }
    }
}
