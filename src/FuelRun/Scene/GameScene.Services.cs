using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    static partial void BuildServices(Scene scene, SceneParts parts)
    {
    }
}
