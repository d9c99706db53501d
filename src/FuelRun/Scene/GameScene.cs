using FuelRun.Content;
using FuelRun.Content.Art;
using FuelRun.Platform;

namespace FuelRun;

/// <summary>
/// Builds the game's one scene, screen by screen. Each screen is a file of its own
/// (GameScene.Title.cs, GameScene.ResultBoard.cs, ...) whose build method lays out its objects
/// under one of the shell's canvases, binds its own buttons, and returns as a record (such as
/// <see cref="TitleParts"/>) only what others need; <see cref="Wire"/> then sets the references
/// the managers and other screens hold into it, in one place. The pieces every screen is made
/// of (images, buttons, digit rows, text) are in GameScene.UiPieces.cs.
/// <para>
/// A new screen around the game is its file, its art and one line below: its build makes it with
/// <see cref="UiScreen"/> on the screen stack (Platform/ScreenStack), which opens, hides and
/// closes it, and hooks up its own way in from the parts of the screen it is reached from: the
/// Controls page binds the settings panel's button, the best runs put their trophy in the title's
/// corner (<see cref="CornerButton(Scene, ShellParts, TitleParts, string, string, TitleCorner)"/>).
/// The settings panel makes a row for each setting of the settings table, the Controls page's
/// button among them. The recipe is in docs/ARCHITECTURE.md, under Where a change goes.
/// </para>
/// </summary>
public static partial class GameScene
{
    /// <summary>Builds every screen into the scene; the host runs it inside one <see cref="Scene.Build"/>.</summary>
    public static void Build(Scene scene)
    {
        var sheets = GameContent.Current.Sheets;
        for (int i = 0; i < sheets.Count; i++)
        {
            scene.Sprites.Register(sheets[i]);
        }

        scene.Font = FontArt.Load(scene.Sprites);

        scene.FocusColors = new FocusColors(Palette.Highlight, Palette.Ink.WithAlpha(200f / 255f));
        var shell = BuildShell(scene);
        var race = BuildRace(scene, shell);
        var hud = BuildPlayDisplay(scene, shell);
        var title = BuildTitle(scene, shell);
        var result = BuildResultBoard(scene, shell);
        var ending = BuildEnding(scene, shell);
        var debug = BuildDebugPanel(scene, shell);
        BuildServices(scene, shell);
        var notices = BuildNotices(scene, shell, title);
        var pause = BuildPauseMenu(scene, shell);
        var settings = BuildSettingsPanel(scene, shell, title, pause);
        BuildControlsPage(scene, shell, settings);
        BuildBestRuns(scene, shell, title, notices);
        Wire(shell, race, hud, title, result, ending, debug);
    }
}
