using System.Numerics;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>
    /// The debug panel: a hidden level read-out that the game keeps but never shows. Its level
    /// buttons are not built, so the debug start cannot be reached from the screen.
    /// </summary>
    internal static DebugParts BuildDebugPanel(Scene scene, ShellParts shell)
    {
        var canvas = shell.PanelCanvas;
        var panel = UiObject(scene, "DebugPanel", canvas, Vector2.Zero, Vector2.Zero);
        panel.SetActive(false);
        var level = UiObject(scene, "DebugLevelText", panel.Transform, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        return new DebugParts { DebugPanel = panel, DebugLevelText = level };
    }
}
