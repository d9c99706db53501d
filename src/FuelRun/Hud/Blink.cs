using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Settings;

namespace FuelRun.Hud;

/// <summary>Blinks a raw image on and off for as long as it runs.</summary>
public sealed class Blink : SceneBehaviourBase
{
    public RawImage _image = null!;
    private float timer;

    /// <summary>Before the first frame: the clock starts once and is never reset, so hiding and showing keeps the phase.</summary>
    protected override void Start() => timer = 0f;

    /// <summary>Each frame: hidden for 2/3 s, shown for 2/3 s, and so on; always shown when flashing is reduced.</summary>
    protected override void Update()
    {
        timer += Time.DeltaTime;
        _image.Enabled = ((int)(timer * 1.5f) & 1) == 1 || SettingsTable.ReduceFlashing.IsOn(Scene.Preferences);
    }
}
