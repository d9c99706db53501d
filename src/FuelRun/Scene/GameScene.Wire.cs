namespace FuelRun;

public static partial class GameScene
{
    static partial void Wire(SceneParts parts)
    {
    }
}
