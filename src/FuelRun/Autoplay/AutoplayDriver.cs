using System.Numerics;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Autoplay;

/// <summary>
/// Plays the game the way a player does, by pressing the screen: it starts new games, takes a
/// continue (watching the ad it costs) now and then, skips the other ads, taps the prompts and
/// steers around traffic and oil towards the fuel cans. Before every frame it looks at what the
/// screen shows and what is on the road, and presses, holds or lifts its one finger; it never
/// changes the game. It keeps count of what it achieved.
/// </summary>
public sealed class AutoplayDriver : IFrameHook
{
    // Continues taken one after another before a new game starts from level 1 again.
    private const int ContinuesInARow = 2;

    // Presses of the continue button that brought no ad before the driver gives up on it.
    private const int ContinueTries = 2;

    // How long the driver waits at the title for the continue button to go live: an ad is ready a
    // second after launch and a little after each show, but with no ads at all it never is.
    private const int ContinueWaitFrames = 300;

    // Frames left for a pressed button's effect to show before the driver looks again.
    private const int SettleFrames = 8;

    private readonly GameHost _host;
    private readonly Finger _finger;
    private readonly ScreenButtons _screen;
    private readonly LaneChooser _lanes = new();
    private readonly SceneObject? _selectPanel;
    private readonly SceneObject? _newGame;
    private readonly SceneObject? _continue;
    private readonly SceneObject? _retry;
    private readonly SceneObject? _skip;
    private readonly SceneObject? _adPanel;
    private Vector2 _steerLeft;
    private Vector2 _steerRight;
    private GameMode _lastMode = GameMode.DEMO;
    private int _settle;
    private bool _startPending;
    private bool _paidContinue;
    private int _continuesTaken;
    private int _continueTries;
    private int _continueWait;

    private AutoplayDriver(GameHost host)
    {
        _host = host;
        var scene = host.Scene;
        _finger = new Finger(scene.Input);
        _screen = new ScreenButtons(scene);
        _selectPanel = scene.Find("SelectPanel");
        _newGame = scene.Find("NewGameButton");
        _continue = scene.Find("ContinueButton");
        _retry = scene.Find("RetryButton");
        _skip = scene.Find("SkipButton");
        _adPanel = scene.Find("TestAd");
    }

    public AutoplayStats Stats { get; } = new();

    /// <summary>Drives the host from its next frame on.</summary>
    public static AutoplayDriver Start(GameHost host)
    {
        var driver = new AutoplayDriver(host);
        host.AddFrameHook(driver);
        return driver;
    }

    public void BeforeFrame()
    {
        // Nothing is on screen until start-up has run in the first frame.
        if (_finger.Step() || _host.FrameCount == 0 || !GameManager.Loaded || !ViewManager.Loaded)
        {
            return;
        }

        if (_settle > 0)
        {
            _settle--;
            return;
        }

        var game = GameManager.Instance;
        if (game.gameMode == GameMode.GAME_PLAY)
        {
            Steer(game);
            return;
        }

        // Fades and ads catch every press: wait them out, or skip the ad.
        if (!ViewManager.Instance.IsFadeOK)
        {
            return;
        }

        _screen.Refresh();
        if (AdOnScreen())
        {
            if (!_paidContinue)
            {
                Press(_skip);
            }

            return;
        }

        switch (game.gameMode)
        {
            case GameMode.DEMO:
            case GameMode.SHOW_AD:
                if (_selectPanel is { ActiveInHierarchy: true })
                {
                    AtTitle(game);
                }
                else if (game.gameMode == GameMode.DEMO && _screen.TryFreePoint(right: true, out var prompt))
                {
                    Tap(prompt);
                }

                break;
            case GameMode.WAIT_RETRY:
                Press(_retry);
                break;
        }
    }

    public void AfterFrame()
    {
        if (!GameManager.Loaded)
        {
            return;
        }

        var game = GameManager.Instance;
        var mode = game.gameMode;
        if (mode != _lastMode)
        {
            Entered(mode);
            _lastMode = mode;
        }

        if (mode == GameMode.GAME_PLAY && game.Level > Stats.BestLevel)
        {
            Stats.BestLevel = game.Level;
        }

        if (game.Score > Stats.BestScore)
        {
            Stats.BestScore = game.Score;
        }
    }

    private void Entered(GameMode mode)
    {
        switch (mode)
        {
            case GameMode.WAIT_START when _startPending:
                _startPending = false;
                Stats.Games++;
                break;
            case GameMode.DEMO when _lastMode == GameMode.SHOW_AD && _paidContinue:
                // The watched ad paid for the continue: its course waits behind the tap prompt.
                _paidContinue = false;
                _continuesTaken++;
                break;
            case GameMode.GAME_PLAY:
                _lanes.Reset();
                _screen.Refresh();
                if (!_screen.TryFreePoint(right: false, out _steerLeft) || !_screen.TryFreePoint(right: true, out _steerRight))
                {
                    // Nothing free to press on: steer by the halves' middles, which is where a player would.
                    var screen = _host.Scene.Screen;
                    _steerLeft = new Vector2(screen.Width * 0.25f, screen.Height * 0.5f);
                    _steerRight = new Vector2(screen.Width * 0.75f, screen.Height * 0.5f);
                }

                break;
            case GameMode.LEVEL_CLEAR:
                Stats.LevelsCleared++;
                break;
        }
    }

    /// <summary>The title, or the title after a continue whose ad never came: a continue now and then, else a new game.</summary>
    private void AtTitle(GameManager game)
    {
        if (game.gameMode == GameMode.SHOW_AD && _paidContinue)
        {
            // The ad for the continue failed or was never shown; the title is back as it was.
            _paidContinue = false;
            _continueTries++;
        }

        bool wantContinue = _continuesTaken < ContinuesInARow && _continueTries < ContinueTries && SaveDataManager.saveData is { NextLevel: > 0 };
        if (wantContinue && Press(_continue))
        {
            _paidContinue = true;
            _startPending = true;
            _continueWait = 0;
            return;
        }

        if (wantContinue && ++_continueWait < ContinueWaitFrames)
        {
            // Its button goes live once an ad is ready; a player would wait a moment for it, not for ever.
            return;
        }

        if (Press(_newGame))
        {
            _continuesTaken = 0;
            _continueTries = 0;
            _continueWait = 0;
            _startPending = true;
        }
    }

    private void Steer(GameManager game)
    {
        if (!game.player.IsControll)
        {
            return;
        }

        int move = _lanes.Decide(game, _host.FrameCount);
        if (move != 0)
        {
            var at = move < 0 ? _steerLeft : _steerRight;
            _finger.Press(at.X, at.Y);
        }
    }

    private bool AdOnScreen() =>
        AdsManager.Loaded && AdsManager.Instance.IsShowAds || _adPanel is { ActiveInHierarchy: true };

    private bool Press(SceneObject? button)
    {
        if (!_screen.TryPressPoint(button, out var point))
        {
            return false;
        }

        Tap(point);
        _settle = SettleFrames;
        return true;
    }

    private void Tap(Vector2 point) => _finger.Press(point.X, point.Y);
}
