using System.Numerics;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Race;

/// <summary>The course map: a marker that climbs its track as the player car nears the goal.</summary>
public sealed class RoadMap : SceneBehaviourBase
{
    private const float MapLength = 600f;

    public Transform _carTrans = null!;

    /// <summary>Each frame while the map is shown.</summary>
    protected override void Update()
    {
        var game = GameManager.Instance;
        // No lower bound: on the start line, below y = 0, the marker sits just under the track's foot.
        float ratio = MathF.Min(game.player.MyTransform.LocalPosition.Y / game.enemyController.GoalY, 1f);
        var p = _carTrans.LocalPosition;
        _carTrans.LocalPosition = new Vector3(p.X, ratio * MapLength, 0f);
    }
}
