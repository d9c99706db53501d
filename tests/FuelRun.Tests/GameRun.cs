using System.Numerics;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Race;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Tests;

/// <summary>
/// The one test fixture: a headless host with a throwaway data directory, running the game's
/// own scene unless the test passes a scene of its own. The options say how it starts (screen
/// size, seed, a save file, the services, at the title); the steps press buttons by name, wait
/// with a cap, and for race tests lay out a course of any level with the game manager's own
/// step switched off.
/// <code>
/// using var run = new GameRun(saveJson: "{\"NextLevel\":5}", atTitle: true);
/// run.FramesUntil(() => run.Object("ContinueButton").GetComponent&lt;Button&gt;()!.Enabled);
/// run.Press("ContinueButton");
/// run.FramesUntil(() => run.Game.gameMode == GameMode.DEMO &amp;&amp; !AdsManager.Instance.IsShowAds);
/// Assert.Equal(5, run.Game.Level);
/// </code>
/// </summary>
internal sealed class GameRun : IDisposable
{
    private const int StartUpFrames = 10;

    private readonly bool _ownsDirectory;

    /// <param name="width">The window, and so the virtual screen, in pixels.</param>
    /// <param name="height">The same, in height.</param>
    /// <param name="dataDirectory">Where the save and the log go; a fresh directory, deleted afterwards, when null.</param>
    /// <param name="keepDirectory">Leave the fresh directory behind.</param>
    /// <param name="saveJson">A save file to start from.</param>
    /// <param name="services">Outside services; the headless stand-ins when null.</param>
    /// <param name="build">A scene of the test's own instead of the game's.</param>
    /// <param name="seed">The random generator's seed.</param>
    /// <param name="atTitle">Run start-up and the title's fade-in first, after which presses get through.</param>
    /// <param name="configDirectory">Where settings.json is kept; the settings last for the run only when null.</param>
    /// <param name="hooks">Tools run around every frame from the first on, as the command line's are.</param>
    /// <param name="canPause">Whether the game may pause; not for a run that replays a recording.</param>
    public GameRun(
        int width = 640,
        int height = 1136,
        string? dataDirectory = null,
        bool keepDirectory = false,
        string? saveJson = null,
        GameServices? services = null,
        Action<Scene>? build = null,
        int seed = 1,
        bool atTitle = false,
        string? configDirectory = null,
        IFrameHook[]? hooks = null,
        bool canPause = true)
    {
        Directory = dataDirectory ?? new TempDirectory("test").Path;
        _ownsDirectory = dataDirectory is null && !keepDirectory;
        if (saveJson is not null)
        {
            System.IO.Directory.CreateDirectory(Directory);
            File.WriteAllText(SavePath, saveJson);
        }

        Services = services ?? new GameServices();
        Host = GameHost.Headless(new HostOptions
        {
            DataDirectory = Directory,
            ConfigDirectory = configDirectory,
            ScreenWidth = width,
            ScreenHeight = height,
            BuildScene = build,
            Services = Services,
            Seed = seed,
            CanPause = canPause,
        });
        foreach (var hook in hooks ?? [])
        {
            Host.AddFrameHook(hook);
        }

        if (atTitle)
        {
            ToTitle();
        }
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameServices Services { get; }
    public string Directory { get; }
    public string SavePath => Path.Combine(Directory, "savedata.json");

    public GameManager Game => GameManager.Instance;
    public AudioManager Audio => AudioManager.Instance;
    public SaveData Save => SaveDataManager.saveData;
    public Player Player => Game.player;
    public EnemyController Director => Game.enemyController;
    public TestModeAdvertisingService TestAds => (TestModeAdvertisingService)Services.Ads;

    /// <summary>The camera's y in the road space, which the player car keeps 420 ahead of it.</summary>
    public float CameraY => Player.cameraTrans!.LocalPosition.Y;

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Runs frames until the condition holds; returns how many it took, failing past the cap.</summary>
    public int FramesUntil(Func<bool> condition, int cap = 20000)
    {
        for (int i = 1; i <= cap; i++)
        {
            Host.RunFrames(1);
            if (condition())
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"Condition not met within {cap} frames.");
    }

    /// <summary>Frames a timer of 1/60 s steps, summed in float like the game's, needs to pass the threshold.</summary>
    public static int FramesOver(float seconds)
    {
        float t = 0f;
        int n = 0;
        while (t <= seconds)
        {
            t += GameTime.Step;
            n++;
        }

        return n;
    }

    /// <summary>Start-up and the first view's fade-in, which blocks presses while it runs.</summary>
    public void ToTitle()
    {
        Host.RunFrames(2);
        var mask = Object("MaskPanel");
        if (mask.ActiveSelf)
        {
            FramesUntil(() => !mask.ActiveSelf, 600);
        }
    }

    /// <summary>From the title, once presses get through: presses the new-game button and waits for the game to start.</summary>
    public void StartNewGame()
    {
        FramesUntil(() => ViewManager.Instance.IsFadeOK);
        Press("NewGameButton");
        FramesUntil(() => Game.gameMode == GameMode.WAIT_START, 10);
    }

    /// <summary>Window pixels (origin top left) of the centre of the named object's drawn rectangle.</summary>
    public (float X, float Y) ButtonCentre(string name) => ScreenPoints.Centre(Scene, name);

    /// <summary>A press and release on the named button, a frame each.</summary>
    public void Press(string name)
    {
        var (x, y) = ButtonCentre(name);
        Host.Tap(x, y);
    }

    /// <summary>A tap on the road's left or right half, high up where no button of the title or of play lies.</summary>
    public void TapRoad(bool right = true) => Host.Tap(Scene.Screen.Width * (right ? 0.75f : 0.25f), Scene.Screen.Height * 0.25f);

    public SceneObject Object(string objectName) =>
        Scene.Find(objectName) ?? throw new Xunit.Sdk.XunitException("No object " + objectName);

    public T Part<T>(string objectName) where T : class =>
        Object(objectName).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException(objectName + " has no " + typeof(T).Name);

    /// <summary>Names of the clips that started playing in the frame just run.</summary>
    public List<string> Started()
    {
        var started = new List<string>();
        var sources = Scene.AudioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.IsPlaying && s.PlaybackTime == 0f && s.Clip is not null)
            {
                started.Add(s.Clip.Name);
            }
        }

        return started;
    }

    /// <summary>The value a counter shows, read back from its digit sprites (ones digit first).</summary>
    public static int Shown(Number number)
    {
        int value = 0;
        for (int i = number._digits.Length - 1; i >= 0; i--)
        {
            value = (value * 10) + Digit(number._digits[i]);
        }

        return value;
    }

    public static int Digit(SpriteRenderer renderer)
    {
        string name = renderer.Sprite?.Name ?? throw new Xunit.Sdk.XunitException("digit without a sprite");
        return int.Parse(name[(name.LastIndexOf('_') + 1)..]);
    }

    /// <summary>
    /// Lays out the course of the level in the mode, as the game manager's course set-up does,
    /// after start-up and with the game manager's own step off: the test drives the race itself.
    /// </summary>
    public void Course(int level, GameMode mode = GameMode.GAME_PLAY)
    {
        TakeOverRace();
        Game.Level = level;
        Game.gameMode = mode;
        Director.Initialize();
        Player.InitGame();
        Frames(1);
    }

    /// <summary>Start-up, then the game manager's own step off, so nothing changes the mode behind the test's back.</summary>
    public void TakeOverRace()
    {
        if (Scene.Time.FrameCount < StartUpFrames)
        {
            Frames(StartUpFrames - (int)Scene.Time.FrameCount);
        }

        Game.Enabled = false;
    }

    /// <summary>Holds the player car at a speed: uncontrolled, it keeps it.</summary>
    public void HoldPlayer(float speed, float limit)
    {
        Player.SetControll(false);
        Player._speed = speed;
        Player._maxSpeed = limit;
    }

    /// <summary>A traffic object from the director's own template, set up on a lane at a y.</summary>
    public Enemy Spawn(EnemyNo kind, int lane, float y)
    {
        var template = kind == EnemyNo.OIL
            ? Director._oilTemplate!
            : Director._enemyTemplates[(int)kind]!;
        var obj = Scene.Instantiate(template);
        obj.Transform.SetParent(Director.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, y, -10f);
        var enemy = obj.RequireComponent<Enemy>();
        enemy.Initialize(lane);
        return enemy;
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDirectory)
        {
            return;
        }

        TempDirectory.Delete(Directory);
    }
}
