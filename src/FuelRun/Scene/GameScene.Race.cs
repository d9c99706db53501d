using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    static partial void BuildRace(Scene scene, SceneParts parts)
    {
    }
}
