using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>The course map: a marker that climbs its track as the player car nears the goal.</summary>
public sealed class RoadMap : SceneBehaviourBase
{
    private const float MapLength = 600f;

    public Transform _carTrans = null!;

    protected override void Update()
    {
    }
}
