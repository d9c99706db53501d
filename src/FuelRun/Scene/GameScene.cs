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
/// A new screen is its file, its art (a sprite sheet in Content/Art, named in ArtNames) and one
/// line below, in the place of its canvas's drawing order. A screen reached from another takes
/// that screen's parts and hooks up its own way in: the best runs take the title and put their
/// trophy on it with <see cref="TitleButton"/>. The settings panel makes a row for each setting of
/// the settings table, the Controls page's button among them.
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
        BuildNotices(scene, shell, title);
        var pause = BuildPauseMenu(scene, shell);
        var settings = BuildSettingsPanel(scene, shell, title, pause);
        BuildControlsPage(scene, shell, settings);
        BuildBestRuns(scene, shell, title);
        Wire(shell, race, hud, title, result, ending, debug);
    }
}
