using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    static partial void BuildShell(Scene scene, SceneParts parts)
    {
    }
}
