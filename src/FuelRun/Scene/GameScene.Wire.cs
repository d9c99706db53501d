using FuelRun.Hud;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>
    /// Every reference that crosses areas: the game manager's race objects, panels and displays,
    /// the effect manager's root and templates, and what the pause asks to tell a run from the title.
    /// Everything else is set by the area that builds it.
    /// </summary>
    private static void Wire(ShellParts shell, RaceParts race, HudParts hud, TitleParts title, ResultParts result, Ending ending, DebugParts debug)
    {
        var game = shell.GameManager;
        game.player = race.Player;
        game.enemyController = race.EnemyController;
        game._logoPanel = title.LogoPanel;
        game._tapObject = title.TapObject;
        game._retryButton = result.RetryButton;
        game._resultBoard = result.ResultBoard;
        game._selectPanel = title.SelectPanel;
        game._continueGame = title.ContinueChecker;
        game._levelNumber = hud.LevelNumber;
        game._scoreNumber = hud.ScoreNumber;
        game._fuelMeter = hud.FuelMeter;
        game._startCount = hud.StartCount;
        game._roadMap = hud.RoadMap;
        game._uiPanel = hud.UiPanel;
        game._ending = ending;
        ending.GetComponent<RollWindow>()!._car = race.Player.MyTransform;
        game._canvasTrans = shell.PanelCanvas;
        game._debugPanel = debug.DebugPanel;
        game._debugLevelText = debug.DebugLevelText;

        var effects = shell.EffectManager;
        effects._effectParent = race.EffectParent;
        effects._effectList = [race.SparkTemplate];

        shell.Gate._titleLogo = title.LogoPanel;
    }
}
