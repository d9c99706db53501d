using System.Numerics;
using FuelRun.Content;
using FuelRun.Content.Art;
using FuelRun.Platform;

namespace FuelRun;

/// <summary>
/// Builds the game's one scene, area by area. Each area lays out its own objects and binds its
/// own buttons, and returns as a record (<see cref="ShellParts"/>, <see cref="RaceParts"/>,
/// <see cref="HudParts"/>) only what other areas need; <see cref="Wire"/> then sets every
/// reference that crosses areas, in one place. A new screen is a build method in a file of its
/// own, building under the shell's canvases, and one line in <see cref="Build"/>.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene)
    {
        scene.BeginBuild();
        try
        {
            var sheets = GameContent.Current.Sheets;
            for (int i = 0; i < sheets.Count; i++)
            {
                scene.Sprites.Register(sheets[i]);
            }

            scene.Font = FontArt.Load(scene.Sprites);

            var shell = BuildShell(scene);
            var race = BuildRace(scene, shell);
            var hud = BuildHud(scene, shell);
            BuildServices(scene, shell);
            var pause = BuildPause(scene, shell);
            Wire(shell, race, hud, pause);
        }
        finally
        {
            scene.EndBuild();
        }
    }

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
