using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Services;

/// <summary>Owns the four sprite sheets and sets a renderer's sprite by sheet and name suffix.</summary>
public sealed class SpriteManager : SingletonBehaviourBase<SpriteManager>
{
    private readonly SpriteData[] _spriteData =
    [
        new SpriteData("ui_number", "ui_number_"),
        new SpriteData("ui_number_s", "ui_number_s_"),
        new SpriteData("ui_rank_mark", "ui_rank_mark_"),
        new SpriteData("eff_spark", "eff_spark_"),
    ];

    public void Initialize()
    {
    }

    public bool SetSprite(SpriteRenderer? spr, SprNum num, string spriteName)
    {
        return default;
    }
}
