#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>The start countdown 3, 2, 1, 0, one image per half second.</summary>
public sealed class StartCount : SceneBehaviourBase
{
    // Index 0 is the start image, 1 to 3 the numbers.
    public RawImage[] _images = [];
    private const float CountSpeed = 0.5f;
    private int _count = -1;
    private float _timer;

    public void Initialize(bool flag)
    {
    }

    protected override void Update()
    {
    }

    private void SetImage()
    {
    }
}
