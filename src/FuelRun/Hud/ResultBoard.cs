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

    public void DispBoard(bool flag, int score)
    {
    }

    public void DispNewRecord(bool isNewRecord)
    {
    }
}
