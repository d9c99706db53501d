using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>One road tile: takes the level's look and leapfrogs up the road once the camera has passed it.</summary>
public sealed class Bg : SceneBehaviourBase
{
    public SpriteRenderer[] _sprites = [];

    public void Initialize()
    {
    }

    protected override void FixedUpdate() => Scroll();

    private void Scroll()
    {
    }
}
