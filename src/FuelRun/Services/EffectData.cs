namespace FuelRun.Services;

/// <summary>How an effect animates: its sheet, its last frame and how many frame steps each frame shows.</summary>
public sealed class EffectData
{
    public readonly SprNum _spr;
    public readonly int _num;
    public readonly int _spd;

    public EffectData(SprNum spr, int num, int spd)
    {
        _spr = spr;
        _num = num;
        _spd = spd;
    }
}
