using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun.Tests.Shell;

public class StartUpTests
{
    [Fact]
    public void The_first_frame_loads_the_save_then_opens_the_title_with_touch_on()
    {
        using var run = new GameRun();
        run.Frames(1);

        // The load errors come before anything else is logged, and the record exists for all that follows.
        Assert.StartsWith("セーブデータを読み込めません:", run.Host.Log[0].Message);
        Assert.Equal("新規作成します。", run.Host.Log[1].Message);
        Assert.NotNull(SaveDataManager.saveData);
        Assert.Equal("InGameView", ViewManager.Instance.CurrentViewName);
        Assert.False(run.Scene.Find("HomeView")!.ActiveSelf);
        Assert.True(InputManager.Instance.EnableTouch);
        Assert.Equal(GameMode.DEMO, GameManager.Instance.gameMode);
        Assert.Equal(1, GameManager.Instance.Level);
        Assert.Equal(60, run.Scene.Time.TargetFrameRate);
    }

    [Theory]
    [InlineData(1080, 1920, 568f, 1f, 852f, 1136f)]
    [InlineData(1080, 2160, 568f, 1f, 852f, 1136f)]
    [InlineData(1080, 2400, 693f, 0f, 640f, 1386f)]
    public void Cameras_and_scalers_are_fitted_to_the_screen_shape(int width, int height, float halfHeight, float match, float refWidth, float refHeight)
    {
        using var run = new GameRun(width, height);

        var system = SystemManager.Instance;
        Assert.Equal(halfHeight, system.MainCamera.OrthographicSize);
        Assert.Equal(4, system.Scalers.Length);
        foreach (var scaler in system.Scalers)
        {
            Assert.Equal(match, scaler.MatchWidthOrHeight);
            Assert.Equal(new System.Numerics.Vector2(refWidth, refHeight), scaler.ReferenceResolution);
        }

        Assert.Equal("PanelCanvas", system.PanelCanvas.Name);
    }

    [Fact]
    public void The_back_key_quits_in_the_middle_of_a_game()
    {
        using var run = new GameRun();
        run.StartNewGame();
        string before = File.ReadAllText(run.SavePath);
        long frame = run.Host.FrameCount;

        run.Host.PressKey(Key.Escape);
        run.Frames(10);

        Assert.True(run.Host.QuitRequested);
        Assert.Equal(frame + 1, run.Host.FrameCount);
        Assert.Equal(before, File.ReadAllText(run.SavePath));
    }
}
