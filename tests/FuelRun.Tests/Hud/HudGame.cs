using System.Numerics;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Tests.Hud;

/// <summary>The game's own scene on a headless host, with the screens' parts at hand by name.</summary>
internal sealed class HudGame : IDisposable
{
    private readonly string _dir;

    public HudGame(GameServices? services = null, int width = 640, int height = 1136, string? saveJson = null)
    {
        _dir = Path.Combine(Path.GetTempPath(), "fuelrun-hud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        if (saveJson is not null)
        {
            File.WriteAllText(Path.Combine(_dir, "savedata.json"), saveJson);
        }

        Services = services ?? new GameServices();
        Host = GameHost.Headless(new HostOptions
        {
            DataDirectory = _dir,
            ScreenWidth = width,
            ScreenHeight = height,
            Services = Services,
        });

        // Start-up and the first view's fade-in, which blocks presses while it runs.
        Host.RunFrames(2);
        var mask = Scene.Find("MaskPanel")!;
        FramesUntil(() => !mask.ActiveSelf, 600);
    }

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public GameServices Services { get; }
    public string SavePath => Path.Combine(_dir, "savedata.json");
    public GameManager Game => GameManager.Instance;
    public AudioManager Audio => AudioManager.Instance;
    public SaveData Save => SaveDataManager.saveData;

    public T Part<T>(string objectName) where T : class =>
        (Scene.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName)).GetComponent<T>()!;

    public SceneObject Object(string objectName) =>
        Scene.Find(objectName) ?? throw new InvalidOperationException("no object " + objectName);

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

    /// <summary>A press on a point of the 640x1136 design screen (centre origin, y up).</summary>
    public void TapDesign(float x, float y)
    {
        float k = Scene.Screen.Height / 1136f;
        Host.Tap((Scene.Screen.Width * 0.5f) + (x * k), (Scene.Screen.Height * 0.5f) - (y * k));
    }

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

    public static Vector2 Local(SceneObject obj) => new(obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
