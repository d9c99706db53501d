using System.Numerics;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;

namespace FuelRun;

public static partial class GameScene
{
    static partial void Wire(Scene scene, SceneParts parts)
    {
        BuildDebugPanel(scene, parts);

        var system = parts.SystemManager!;
        system.Cameras = [parts.MainCamera!];
        system.Canvas = [parts.UiCanvas!, parts.PanelCanvas!, parts.MaskCanvas!, parts.AdCanvas!];
        system.Scalers = [parts.HudScaler!, parts.PanelScaler!, parts.MaskScaler!, parts.AdScaler!];

        var view = parts.ViewManager!;
        view.viewBaseTrans = parts.ViewRoot;
        view.maskPanel = parts.MaskPanel;
        view.maskSprite = parts.MaskSprite;

        var game = parts.GameManager!;
        game.player = parts.Player!;
        game.enemyController = parts.EnemyController!;
        game._logoPanel = parts.LogoPanel!;
        game._tapObject = parts.TapObject!;
        game._retryButton = parts.RetryButton!.SceneObject;
        game._resultBoard = parts.ResultBoard!;
        game._selectPanel = parts.SelectPanel!;
        game._continueGame = parts.ContinueChecker!;
        game._levelNumber = parts.LevelNumber!;
        game._scoreNumber = parts.ScoreNumber!;
        game._fuelMeter = parts.FuelMeter!;
        game._startCount = parts.StartCount!;
        game._roadMap = parts.RoadMap!;
        game._uiPanel = parts.UiPanel!;
        game._ending = parts.Ending!;
        game._canvasTrans = parts.PanelCanvas!;
        game._debugPanel = parts.DebugPanel!;
        game._debugLevelText = parts.DebugLevelText!;

        parts.NewGameButton!.OnClick = static () => GameManager.Instance.OnClickedNewGameButton(true);
        parts.RetryButton.OnClick = static () => GameManager.Instance.Retry();
        if (parts.ContinueButton is not null)
        {
            parts.ContinueButton.OnClick = static () => GameManager.Instance.OnClickedContinueGameButton();
        }

        if (parts.DebugLeftButton is not null)
        {
            parts.DebugLeftButton.OnClick = static () => GameManager.Instance.OnClickedLeftButton();
        }

        if (parts.DebugRightButton is not null)
        {
            parts.DebugRightButton.OnClick = static () => GameManager.Instance.OnClickedRightButton();
        }

        if (parts.DebugStartButton is not null)
        {
            parts.DebugStartButton.OnClick = static () => GameManager.Instance.OnClickedDebugStartButton();
        }
    }

    /// <summary>
    /// The debug panel: a hidden level picker that the game keeps but never shows, so its
    /// operations stay wired and unreachable.
    /// </summary>
    private static void BuildDebugPanel(Scene scene, SceneParts parts)
    {
        if (parts.DebugPanel is null)
        {
            parts.DebugPanel = StandIn(scene, "DebugPanel", parts.PanelCanvas!);
            parts.DebugPanel.SetActive(false);
        }

        parts.DebugLevelText ??= StandIn(scene, "DebugLevelText", parts.DebugPanel.Transform).AddComponent<Text>();
    }

    private static SceneObject StandIn(Scene scene, string name, Transform parent)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        return obj;
    }
}
