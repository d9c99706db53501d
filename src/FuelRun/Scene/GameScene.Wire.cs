namespace FuelRun;

public static partial class GameScene
{
    /// <summary>
    /// Every reference that crosses areas: the game manager's race objects, panels and displays,
    /// the effect manager's root and templates, what the pause asks to tell a run from the title,
    /// and the title's gear that opens the settings.
    /// Everything else is set by the area that builds it.
    /// </summary>
    private static void Wire(ShellParts shell, RaceParts race, HudParts hud, PauseParts pause)
    {
        var game = shell.GameManager;
        game.player = race.Player;
        game.enemyController = race.EnemyController;
        game._logoPanel = hud.LogoPanel;
        game._tapObject = hud.TapObject;
        game._retryButton = hud.RetryButton;
        game._resultBoard = hud.ResultBoard;
        game._selectPanel = hud.SelectPanel;
        game._continueGame = hud.ContinueChecker;
        game._levelNumber = hud.LevelNumber;
        game._scoreNumber = hud.ScoreNumber;
        game._fuelMeter = hud.FuelMeter;
        game._startCount = hud.StartCount;
        game._roadMap = hud.RoadMap;
        game._uiPanel = hud.UiPanel;
        game._ending = hud.Ending;
        game._canvasTrans = shell.PanelCanvas;
        game._debugPanel = hud.DebugPanel;
        game._debugLevelText = hud.DebugLevelText;

        var effects = shell.EffectManager;
        effects._effectParent = race.EffectParent;
        effects._effectList = [race.SparkTemplate];

        pause.Gate._game = game;
        pause.Gate._titleLogo = hud.LogoPanel;
        hud.SettingsGear._gate = pause.Gate;
        hud.SettingsGear._button.OnClick = pause.Menu.OpenSettingsFromTitle;
    }
}
