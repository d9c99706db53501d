using FuelRun.Platform;

namespace FuelRun.Tests;

/// <summary>The game's own scene on a headless host, with a throwaway data directory.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(int width = 640, int height = 1136, string? dataDirectory = null, bool keepDirectory = false)
    {
        Directory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "fuelrun-game-" + Guid.NewGuid().ToString("N"));
        _ownsDirectory = dataDirectory is null && !keepDirectory;
        Host = GameHost.Headless(new HostOptions
        {
            DataDirectory = Directory,
            ScreenWidth = width,
            ScreenHeight = height,
        });
    }

    private readonly bool _ownsDirectory;

    public GameHost Host { get; }
    public Scene Scene => Host.Scene;
    public string Directory { get; }
    public string SavePath => Path.Combine(Directory, "savedata.json");

    public void Frames(int count) => Host.RunFrames(count);

    /// <summary>Runs frames until the condition holds; returns how many it took, failing past the cap.</summary>
    public int FramesUntil(Func<bool> condition, int cap = 6000)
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

    /// <summary>From the title, once presses get through: taps the new-game button and waits for the game to start.</summary>
    public void StartNewGame()
    {
        FramesUntil(() => FuelRun.Shell.ViewManager.Instance.IsFadeOK);
        TapButton("NewGameButton");
        FramesUntil(() => FuelRun.Flow.GameManager.Instance.gameMode == FuelRun.Flow.GameMode.WAIT_START, 10);
    }

    /// <summary>Window pixels (origin top left) of the centre of the named object's drawn rectangle.</summary>
    public (float X, float Y) ButtonCentre(string name) => ScreenPoints.Centre(Scene, name);

    public void TapButton(string name)
    {
        var (x, y) = ButtonCentre(name);
        Host.Tap(x, y);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDirectory)
        {
            return;
        }

        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
