using System.Numerics;
using FuelRun.Content;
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
            var sheets = GameContent.Current.Sheets;
            for (int i = 0; i < sheets.Count; i++)
            {
                scene.Sprites.Register(sheets[i]);
            }

            BuildShell(scene, parts);
            BuildRace(scene, parts);
            BuildHud(scene, parts);
            BuildServices(scene, parts);
            Wire(scene, parts);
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

    static partial void Wire(Scene scene, SceneParts parts);

    /// <summary>A UI object with its rectangle: anchored at the parent's centre, offset by position.</summary>
    private static SceneObject UiObject(Scene scene, string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        var rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return obj;
    }
}
