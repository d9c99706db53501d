using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>The game-over board: best and final scores, and a game-over or new-record sign.</summary>
public sealed class ResultBoard : SceneBehaviourBase
{
    public SceneObject _gameOverObj = null!;
    public SceneObject _newRecordObj = null!;
    public Number _bestNumber = null!;
    public Number _overNumber = null!;

    /// <summary>Shows or hides the board; shown, it carries the stored best and this run's score at once.</summary>
    public void DispBoard(bool flag, int score)
    {
        MySceneObject.SetActive(flag);
        if (!flag)
        {
            return;
        }

        _bestNumber.Initialize(SaveDataManager.saveData.HighScore);
        _overNumber.Initialize(score);
    }

    public void DispNewRecord(bool isNewRecord)
    {
        _newRecordObj.SetActive(isNewRecord);
        _gameOverObj.SetActive(!isNewRecord);
    }
}
