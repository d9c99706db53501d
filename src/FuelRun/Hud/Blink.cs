#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>Blinks a raw image on and off for as long as it runs.</summary>
public sealed class Blink : SceneBehaviourBase
{
    public RawImage _image = null!;
    private float timer;

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
