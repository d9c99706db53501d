using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Pause;
using FuelRun.Platform;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>
    /// An alpha of 0.62 lets about 38% of the picture underneath show through.
    /// </summary>
    private static readonly Color PauseDim = new(0.02f, 0.02f, 0.06f, 0.62f);

    /// <summary>
    /// The pause menu, a pop-up over the dim that the pause canvas lays over everything below: the
    /// screen the gate opens when a run pauses. Its Settings button is left for the settings panel
    /// to bind.
    /// </summary>
    internal static PauseParts BuildPauseMenu(Scene scene, ShellParts shell)
    {
        var dim = UiObject(scene, "PauseDim", shell.PauseCanvas, Vector2.Zero, Vector2.Zero);
        dim.RequireComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().Color = PauseDim;

        var screen = UiScreen(scene, "PauseMenuPage", ScreenCover.Covers);
        var page = screen.Transform;
        var menu = screen.SceneObject.AddComponent<PauseMenu>();
        UiImage(scene, "PauseCard", page, PauseArt.MenuCard, new Vector2(0f, 0f));
        UiImage(scene, "PausedSign", page, PauseArt.PausedSign, new Vector2(0f, 236f));
        menu._resumeButton = UiButton(scene, "ResumeButton", page, PauseArt.ResumeButton, new Vector2(0f, 126f));
        menu._resumeButton.OnClick = menu.Resume;
        var settings = UiButton(scene, "SettingsButton", page, PauseArt.SettingsButton, new Vector2(0f, 32f));
        UiButton(scene, "BackToTitleButton", page, PauseArt.BackToTitleButton, new Vector2(0f, -62f)).OnClick = menu.BackToTitle;
        UiButton(scene, "QuitButton", page, PauseArt.QuitButton, new Vector2(0f, -156f)).OnClick = menu.Quit;
        KeyHint(scene, "ResumeHint", page, new Vector2(0f, -246f), 16f, static (keys, pad) => pad is not null
            ? pad.Pause + " OR " + pad.Back + " TO RESUME"
            : FirstKey(keys, GameAction.Pause) + " OR " + FirstKey(keys, GameAction.Back) + " TO RESUME");
        screen.First = menu._resumeButton;
        shell.Gate._menu = screen;

        return new PauseParts { Menu = screen, SettingsButton = settings };
    }
}
