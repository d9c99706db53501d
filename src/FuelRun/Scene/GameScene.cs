using FuelRun.Platform;

namespace FuelRun;

/// <summary>
/// Builds the game's one scene. Each area lays out its own objects and hands the parts
/// that other areas need to <see cref="SceneParts"/>; the wiring step then connects them.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene)
    {
        var parts = new SceneParts();
        scene.BeginBuild();
        try
        {
            BuildShell(scene, parts);
            BuildRace(scene, parts);
            BuildHud(scene, parts);
            BuildServices(scene, parts);
            Wire(parts);
        }
        finally
        {
            scene.EndBuild();
        }
    }

    static partial void BuildShell(Scene scene, SceneParts parts);

    static partial void BuildRace(Scene scene, SceneParts parts);

    static partial void BuildHud(Scene scene, SceneParts parts);

    static partial void BuildServices(Scene scene, SceneParts parts);

    static partial void Wire(SceneParts parts);
}
