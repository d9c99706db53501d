namespace FuelRun.Flow;

/// <summary>The one record kept between runs; persisted as savedata.json in member order.</summary>
public sealed class SaveData
{
    public const string VERSION = "0.01";
    public const int MaxLevel = 99;

    public string Version = VERSION;
    public int HighScore;
    public int SoundVolume = 100;
    public ulong TotalScore;
    public bool IsReview;
    public int NextLevel;

    public SaveData Copy() => (SaveData)MemberwiseClone();
}
