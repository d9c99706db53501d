using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>The result board on the panel canvas: game over or new record, best and last score, and the retry button.</summary>
    internal static ResultParts BuildResultBoard(Scene scene, ShellParts shell)
    {
        var canvas = shell.PanelCanvas;
        var board = UiImage(scene, "ResultBoard", canvas, ArtNames.ResultBoard, new Vector2(0f, 60f));
        var result = board.SceneObject.AddComponent<ResultBoard>();
        result._gameOverObj = UiImage(scene, "GameOver", board.Transform, ArtNames.GameOverSign, new Vector2(0f, 220f)).SceneObject;
        result._newRecordObj = UiImage(scene, "NewRecord", board.Transform, ArtNames.NewRecordSign, new Vector2(0f, 220f)).SceneObject;
        result._newRecordObj.SetActive(false);

        // Rows of the board art: BEST above, SCORE below, digits in the right-hand boxes.
        var bestAt = OnSprite(scene, ArtNames.ResultBoard, ArtNames.ResultDigitsX, ArtNames.ResultBestY);
        var overAt = OnSprite(scene, ArtNames.ResultBoard, ArtNames.ResultDigitsX, ArtNames.ResultScoreY);
        result._bestNumber = UiNumber(scene, "BestNumber", board.Transform, bestAt, 4, SprNum.NUMBER, 48f, 0.9f);
        result._overNumber = UiNumber(scene, "OverNumber", board.Transform, overAt, 4, SprNum.NUMBER, 48f, 0.9f);
        board.SceneObject.SetActive(false);

        // Inside the board, so hiding the board on a retry takes the button with it.
        var retry = UiButton(scene, "RetryButton", board.Transform, ArtNames.RetryButton, new Vector2(0f, -260f));
        retry.OnClick = static () => GameManager.Instance.Retry();
        retry.SceneObject.SetActive(false);
        return new ResultParts { ResultBoard = result, RetryButton = retry.SceneObject };
    }
}
