using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    static partial void BuildHud(Scene scene, SceneParts parts)
    {
    }
}
