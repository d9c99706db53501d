using System.Globalization;
using FuelRun.Foundation;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;
using FuelRun.Shell;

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

    // Scene references: the scene build sets every one of them before the game runs (see GameScene.Wire).
    public Player player = null!;
    public EnemyController enemyController = null!;
    internal SceneObject _logoPanel = null!;
    internal SceneObject _tapObject = null!;
    internal SceneObject _retryButton = null!;
    internal ResultBoard _resultBoard = null!;
    internal SceneObject _selectPanel = null!;
    internal ContinueChecker _continueGame = null!;
    internal Number _levelNumber = null!;
    internal Number _scoreNumber = null!;
    internal Meter _fuelMeter = null!;
    internal StartCount _startCount = null!;
    internal RoadMap _roadMap = null!;
    internal SceneObject _uiPanel = null!;
    internal Ending _ending = null!;
    internal Transform _canvasTrans = null!;
    internal SceneObject _debugPanel = null!;
    internal Text _debugLevelText = null!;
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

    // The continuations of the running ad break, and the callbacks handed out for them; made once, so a break allocates nothing.
    private Action? _adFinished;
    private Action? _adSkipped;
    private Action? _adFailed;
    private readonly Action _onAdFinished;
    private readonly Action _onAdSkipped;
    private readonly Action _onAdFailed;
    private readonly Action _continueAdFailed;
    private readonly Action _startAfterFade;
    private readonly Action _continueGameCall;
    private readonly Action _retryCall;
    private readonly Action _continueTurnedDown;

    public GameManager()
    {
        _onAdFinished = () => _adFinished?.Invoke();
        _onAdSkipped = () => _adSkipped?.Invoke();
        _onAdFailed = () =>
        {
            _adSkipped?.Invoke();
            _adFailed?.Invoke();
        };
        _continueTurnedDown = () => ContinueTurnedDown = true;
        _continueAdFailed = () =>
        {
            ContinueAdFailures++;
            Log.Info("the ad a continue costs could not be shown; the title stays as it was");
        };
        Action startGame = StartGame;
        _startAfterFade = () => ViewManager.Instance.FadeOutAndIn(startGame);
        _continueGameCall = ContinueGame;
        _retryCall = Retry;
    }

    /// <summary>The current level; tests set it to lay out the course of any level without playing up to it.</summary>
    public int Level
    {
        get => _level;
        internal set => _level = value;
    }

    public int Fuel => _fuel;

    public int Score => _score;

    /// <summary>
    /// Continues whose advertisement could not be shown at all. The title stays as it was, as it does
    /// after a skipped one, but a player who pressed a live button and saw nothing would be left with
    /// no sign of why: the title's notice watches this grow.
    /// </summary>
    public int ContinueAdFailures { get; private set; }

    /// <summary>
    /// The last break was a continue's whose ad was skipped or failed: the mode stays SHOW_AD, but
    /// the title is back waiting for the player. Every break starts with it false.
    /// </summary>
    public bool ContinueTurnedDown { get; private set; }

    /// <summary>The fuel clock: seconds since the last step or refill, and whether it waits for the meter's flash.</summary>
    public (float Timer, bool WaitBlink) FuelClock => (_fuelTimer, _waitBlink);

    public float spriteScale => _canvasTrans.LocalScale.X;

    /// <summary>Sets up the title (false) or the start of a game or level (true) on a freshly built course.</summary>
    public void Initialize(bool isStartGame)
    {
        // Between games and levels only, never during play: a good moment to tidy the whole heap.
        GC.Collect();
        if (!isStartGame)
        {
            gameMode = GameMode.DEMO;
            _isRestart = false;
            _isNewGame = true;
        }

        ResetLevel();
        _timer = 0f;
        _scoreNumber.Initialize(_score);
        CommonInit();
        DispBoard(false);
        _logoPanel.SetActive(!isStartGame);
        _tapObject.SetActive(!isStartGame);
        _selectPanel.SetActive(!isStartGame);
        _startCount.Initialize(false);
        _roadMap.SceneObject.SetActive(isStartGame);
        _uiPanel.SetActive(true);
        _ending.SceneObject.SetActive(false);
        _continueGame.DispObject(true, SaveDataManager.saveData.NextLevel > 0);
        _debugPanel.SetActive(false);
        _isRestart = false;
    }

    /// <summary>Leaves the title: the course is set up a second later.</summary>
    public void StartGame()
    {
        gameMode = GameMode.WAIT_START;
        _timer = 0f;
        _logoPanel.SetActive(false);
        _tapObject.SetActive(false);
        _debugPanel.SetActive(false);
        DispLevel();
    }

    /// <summary>The goal was reached; obeyed in whatever mode it arrives.</summary>
    public void LevelClear()
    {
        player.LevelClear();
        enemyController.SetControll(false);
        gameMode = GameMode.LEVEL_CLEAR;
        _timer = 0f;
        _demoCnt = 0;
        _level += 1;
        DispFuel(false);
        AudioManager.Instance.StopAudioAll();
        AudioManager.Instance.PlayJingle(JINGLE.LEVEL_CLEAR);
        AudioManager.Instance.PlaySE(SE.GOAL);
    }

    /// <summary>Back to the title, or to the tap prompt when a restart is pending.</summary>
    public void Retry()
    {
        AudioManager.Instance.StopAudioAll();
        AudioManager.Instance.PlaySE(SE.COIN);
        gameMode = GameMode.DEMO;
        _timer = 0f;
        CommonInit();
        ResetLevel();
        DispBoard(false);
        _logoPanel.SetActive(!_isRestart);
        _selectPanel.SetActive(!_isRestart);
        _tapObject.SetActive(true);
        _roadMap.SceneObject.SetActive(false);
        _continueGame.DispObject(true, SaveDataManager.saveData.NextLevel > 0);
    }

    /// <summary>A passed car or the fuel bonus; capped at 9999.</summary>
    public void AddScore(int sc)
    {
        _score = Math.Min(_score + sc, MaxScore);
        DispScore();
    }

    /// <summary>A fuel can: four units, a fresh clock, and a car that ran dry drives again.</summary>
    public void AddFuel()
    {
        _fuel = Math.Min(_fuel + GetFuel, MaxFuel);
        _fuelTimer = 0f;
        _waitBlink = false;
        DispFuel(false);
        player.GetFuel();
    }

    /// <summary>A crash costs a unit at once, without the flash.</summary>
    public void DecFuel()
    {
        _fuel = Math.Max(_fuel - 1, 0);
        _fuelTimer = 0f;
        DispFuel(false);
        if (_fuel <= 0)
        {
            player.EmptyFuel();
        }
    }

    /// <summary>The select panel's new-game button (true) and the debug start (false).</summary>
    public void OnClickedNewGameButton(bool isNew)
    {
        if (AdsManager.Instance.IsShowAds)
        {
            return;
        }

        AudioManager.Instance.PlaySE(SE.COIN);
        _selectPanel.SetActive(false);
        if (isNew)
        {
            SaveDataManager.saveData.NextLevel = 0;
            SaveDataManager.Instance.Save();
        }

        _isNewGame = isNew;
        ShowAD(_startAfterFade, null, false);
    }

    /// <summary>The continue button: only a watched advertisement opens the saved level.</summary>
    public void OnClickedContinueGameButton()
    {
        if (SaveDataManager.saveData.NextLevel <= 0 || AdsManager.Instance.IsShowAds)
        {
            return;
        }

        ShowAD(_continueGameCall, _continueTurnedDown, true, _continueAdFailed);
    }

    public void OnClickedLeftButton()
    {
        int n = _debugLevel - 1;
        _debugLevel = n > 0 ? n : 100;
        _debugLevelText.Value = _debugLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickedRightButton()
    {
        int n = _debugLevel + 1;
        _debugLevel = n >= 101 ? 1 : n;
        _debugLevelText.Value = _debugLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClickedDebugStartButton()
    {
        _isDebugGame = true;
        _level = _debugLevel;
        OnClickedNewGameButton(false);
    }

    /// <summary>Each frame, while the in-game view is current: the mode's step.</summary>
    protected override void Update()
    {
        if (ViewManager.Instance.CurrentViewName != "InGameView")
        {
            return;
        }

        _timer += Time.DeltaTime;
        switch (gameMode)
        {
            case GameMode.DEMO:
                if (InputManager.Instance.IsTrigger && _isRestart)
                {
                    AudioManager.Instance.PlaySE(SE.COIN);
                    StartGame();
                }

                break;
            case GameMode.WAIT_START:
                if (_timer > 1.0f)
                {
                    Initialize(true);
                    GotoStart();
                }

                break;
            case GameMode.GAME_START:
                if (_timer > 1.5f)
                {
                    player.SetControll(true);
                    enemyController.SetControll(true);
                    gameMode = GameMode.GAME_PLAY;
                }

                break;
            case GameMode.GAME_PLAY:
                if (player.IsDead)
                {
                    gameMode = GameMode.MISS_PLAY;
                    _timer = 0f;
                }
                else
                {
                    FuelControll();
                }

                break;
            case GameMode.LEVEL_CLEAR:
                LevelClearStep();
                break;
            case GameMode.ENDING:
                if (_ending.IsEnd)
                {
                    _ending.SceneObject.SetActive(false);
                    _uiPanel.SetActive(true);
                    GameOver();
                }

                break;
            case GameMode.MISS_PLAY:
                if (_timer > 1.0f)
                {
                    GameOver();
                }

                break;
            case GameMode.GAME_OVER:
                if (_timer > 1.0f)
                {
                    gameMode = GameMode.WAIT_RETRY;
                    _retryButton.SetActive(true);
                }

                break;
        }
    }

    private void LevelClearStep()
    {
        switch (_demoCnt)
        {
            case 0:
                if (!AudioManager.Instance.IsPlayJingle())
                {
                    _demoCnt = 1;
                }

                break;
            case 1:
                // One fuel unit becomes points each frame.
                if (_fuel > 0)
                {
                    _fuel -= 1;
                    DispFuel(false);
                    AddScore(BonusScore);
                }
                else if (_scoreNumber.IsCountStop())
                {
                    _timer = 0f;
                    _demoCnt = 2;
                }

                break;
            case 2:
                if (_timer > 0.5f)
                {
                    if (_level >= 100)
                    {
                        Ending();
                        return;
                    }

                    SaveDataManager.saveData.NextLevel = _level;
                    _isRestart = true;
                    if (_level < 3)
                    {
                        Retry();
                    }
                    else
                    {
                        ShowAD(_retryCall, null, false);
                    }
                }

                break;
        }
    }

    private void ContinueGame()
    {
        _isRestart = true;
        _isContinueGame = true;
        Retry();
    }

    private void ResetLevel()
    {
        if (!_isRestart)
        {
            if (_isNewGame)
            {
                _level = 1;
                _score = 0;
            }
            else if (_isDebugGame)
            {
                _level = _debugLevel;
                _score = 0;
            }
        }

        if (_isContinueGame)
        {
            _score = 0;
            _scoreNumber.Initialize(0);
            _level = SaveDataManager.saveData.NextLevel;
            CommonInit();
        }

        _isNewGame = false;
        _isContinueGame = false;
        _isDebugGame = false;
    }

    /// <summary>The course for the current level: full tank, displays, road and traffic, the car, no effects, nothing frozen.</summary>
    private void CommonInit()
    {
        ResetFuel();
        DispLevel();
        _scoreNumber.Value = _score;
        DispFuel(false);

        // The director sets the lane count the car reads.
        enemyController.Initialize();
        player.InitGame();
        EffectManager.Instance.DestroyEfffect();
        Pauser.Resume();
    }

    private void GotoStart()
    {
        _timer = 0f;
        gameMode = GameMode.GAME_START;
        AudioManager.Instance.PlayJingle(JINGLE.START_B);
        _startCount.Initialize(true);
    }

    private void Ending()
    {
        Pauser.Resume();
        AudioManager.Instance.PlayJingle(JINGLE.ENDING);
        enemyController.Initialize();
        player.InitGame();
        player.SetControll(true);
        _uiPanel.SetActive(false);
        _ending.SceneObject.SetActive(true);
        _ending.Initialize();
        _level = 99;
        gameMode = GameMode.ENDING;
    }

    private void GameOver()
    {
        AudioManager.Instance.PlayJingle(JINGLE.GAME_OVER);
        _timer = 0f;
        gameMode = GameMode.GAME_OVER;
        var save = SaveDataManager.saveData;
        bool newRecord = _score > save.HighScore;
        if (newRecord)
        {
            save.HighScore = _score;
        }

        _resultBoard.DispNewRecord(newRecord);
        save.TotalScore = AddTotal(save.TotalScore, _score);
        SaveDataManager.Instance.Save();
        DispBoard(true);
        DispFuel(false);
        _fuelMeter.DispHurryUp(false);
        player.SetControll(false);
        enemyController.SetControll(false);
        _retryButton.SetActive(false);
    }

    /// <summary>A lifetime total stops at the largest value instead of wrapping round to a small one.</summary>
    internal static ulong AddTotal(ulong total, int score)
    {
        if (score <= 0)
        {
            return total;
        }

        ulong add = (ulong)score;
        return total > ulong.MaxValue - add ? ulong.MaxValue : total + add;
    }

    /// <summary>The fuel clock, each frame of play: a unit every 3.5 s, then a wait for the meter's flash.</summary>
    private void FuelControll()
    {
        if (_waitBlink)
        {
            if (_fuelMeter.Blink)
            {
                return;
            }

            _waitBlink = false;
            _fuelTimer = 0f;
            if (_fuel <= 0)
            {
                player.EmptyFuel();
            }
        }
        else
        {
            _fuelTimer += Time.DeltaTime;
            if (_fuelTimer >= FuelTime)
            {
                _waitBlink = true;
                if (_fuel >= 1)
                {
                    _fuel -= 1;
                    DispFuel(true);
                }
            }
        }
    }

    private void ResetFuel()
    {
        _fuel = MaxFuel;
        _fuelTimer = 0f;
        _waitBlink = false;
    }

    private void DispLevel() => _levelNumber.Initialize(_level);

    private void DispScore() => _scoreNumber.Value = _score;

    private void DispBoard(bool flag) => _resultBoard.DispBoard(flag, _score);

    // The hurry-up sign is only ever seen during play.
    private void DispFuel(bool blink)
    {
        _fuelMeter.SetValue(_fuel, blink);
        if (gameMode != GameMode.GAME_PLAY)
        {
            _fuelMeter.DispHurryUp(false);
        }
    }

    /// <summary>An ad break: the first two counted breaks pass straight on, the third (or a forced one) asks for an ad.</summary>
    private void ShowAD(Action onFinished, Action? onSkipped, bool show, Action? onFailed = null)
    {
        _adFinished = onFinished;
        _adSkipped = onSkipped ?? onFinished;
        ContinueTurnedDown = false;

        // A failed ad goes where a skipped one does, and then, for a continue, is counted for its notice.
        _adFailed = onFailed;
        gameMode = GameMode.SHOW_AD;
        _adCount += 1;
        if (_adCount < AdCount && !show)
        {
            onFinished();
            return;
        }

        _adCount = 0;
        AdsManager.Instance.PlayAds(_onAdFinished, _onAdSkipped, _onAdFailed);
    }
}
