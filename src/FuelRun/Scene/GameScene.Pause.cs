using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Pause;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    private static readonly Color PauseDim = new(0.02f, 0.02f, 0.06f, 0.62f);

    /// <summary>
    /// The pause menu on the pause canvas, over a dim that hides and stops everything below, and
    /// the gate that routes input to the pause screens, under "Systems".
    /// </summary>
    internal static PauseParts BuildPauseMenu(Scene scene, ShellParts shell)
    {
        var canvas = shell.PauseCanvas;
        var dim = UiObject(scene, "PauseDim", canvas, Vector2.Zero, Vector2.Zero);
        dim.RequireComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().Color = PauseDim;

        var host = scene.CreateObject("Pause", shell.GameManager.Transform.Parent);
        var menu = host.AddComponent<PauseMenu>();
        var gate = host.AddComponent<PauseGate>();
        gate._menu = menu;
        scene.InputGate = gate;
        menu._canvas = canvas.SceneObject;

        var page = UiObject(scene, "PauseMenuPage", canvas, Vector2.Zero, Vector2.Zero);
        UiImage(scene, "PauseCard", page.Transform, PauseArt.MenuCard, new Vector2(0f, 0f));
        UiImage(scene, "PausedSign", page.Transform, PauseArt.PausedSign, new Vector2(0f, 236f));
        menu._resumeButton = UiButton(scene, "ResumeButton", page.Transform, PauseArt.ResumeButton, new Vector2(0f, 126f));
        menu._resumeButton.OnClick = menu.Close;
        UiButton(scene, "SettingsButton", page.Transform, PauseArt.SettingsButton, new Vector2(0f, 32f)).OnClick = menu.OpenSettings;
        UiButton(scene, "BackToTitleButton", page.Transform, PauseArt.BackToTitleButton, new Vector2(0f, -62f)).OnClick = menu.BackToTitle;
        UiButton(scene, "QuitButton", page.Transform, PauseArt.QuitButton, new Vector2(0f, -156f)).OnClick = menu.Quit;
        KeyHint(scene, "ResumeHint", page.Transform, new Vector2(0f, -246f), 16f, static (keys, pad) => pad is not null
            ? pad.Pause + " OR " + pad.Back + " TO RESUME"
            : FirstKey(keys, GameAction.Pause) + " OR " + FirstKey(keys, GameAction.Back) + " TO RESUME");
        menu._menuPage = page;

        return new PauseParts { Gate = gate, Menu = menu };
    }
}
