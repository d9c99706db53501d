#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;

namespace FuelRun.Flow;

/// <summary>
/// Runs the game from the title on: owns level, score, fuel and the mode, decides every
/// change of mode, and mirrors the numbers on the display. Race objects report to it.
/// </summary>
public sealed class GameManager : SingletonBehaviourBase<GameManager>
{
    private const int MaxFuel = 8;
    private const float FuelTime = 3.5f;
    private const int GetFuel = 4;
    private const int BonusScore = 5;
    private const int MaxScore = 9999;
    private const int AdCount = 3;

    public Player player = null!;
    public EnemyController enemyController = null!;
    public SceneObject _logoPanel = null!;
    public SceneObject _tapObject = null!;
    public SceneObject _retryButton = null!;
    public ResultBoard _resultBoard = null!;
    public SceneObject _selectPanel = null!;
    public ContinueChecker _continueGame = null!;
    public Number _levelNumber = null!;
    public Number _scoreNumber = null!;
    public Meter _fuelMeter = null!;
    public StartCount _startCount = null!;
    public RoadMap _roadMap = null!;
    public SceneObject _uiPanel = null!;
    public Ending _ending = null!;
    public Transform _canvasTrans = null!;
    public SceneObject _debugPanel = null!;
    public Text _debugLevelText = null!;
    private int _level;
    private int _score;
    private int _fuel;
    private float _fuelTimer;
    private bool _waitBlink;
    private float _timer;
    private int _adCount;
    private bool _isRestart;
    private bool _isNewGame;
    private bool _isContinueGame;
    private int _demoCnt;
    private bool _isDebugGame;
    private int _debugLevel = 1;
    public GameMode gameMode;

    public int Level => _level;

    public int Fuel => _fuel;

    public float spriteScale => _canvasTrans.LocalScale.X;

    public void Initialize(bool isStartGame)
    {
    }

    public void StartGame()
    {
    }

    public void LevelClear()
    {
    }

    public void Retry()
    {
    }

    public void AddScore(int sc)
    {
    }

    public void AddFuel()
    {
    }

    public void DecFuel()
    {
    }

    public void OnClickedNewGameButton(bool isNew)
    {
    }

    public void OnClickedContinueGameButton()
    {
    }

    public void OnClickedLeftButton()
    {
    }

    public void OnClickedRightButton()
    {
    }

    public void OnClickedDebugStartButton()
    {
    }

    protected override void Update()
    {
    }

    private void ResetLevel()
    {
    }

    private void CommonInit()
    {
    }

    private void GotoStart()
    {
    }

    private void Ending()
    {
    }

    private void GameOver()
    {
    }

    private void FuelControll()
    {
    }

    private void ResetFuel()
    {
    }

    private void DispLevel()
    {
    }

    private void DispScore()
    {
    }

    private void DispBoard(bool flag)
    {
    }

    private void DispFuel(bool blink)
    {
    }

    private void ShowAD(Action onFinished, Action? onSkipped, bool show)
    {
    }
}
