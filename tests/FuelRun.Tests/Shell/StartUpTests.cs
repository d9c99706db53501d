/*
 * Starts the whole game in a GameRun and checks what start-up leaves behind: the first log
 * entries, the opening view, the cameras and scalers for a screen's shape, and where the back key
 * leads. Each test makes its own run and disposes it on leaving, because the managers it reads
 * through Instance are static and shared by the process. Input is queued first and takes effect in
 * the frames that Frames then plays, so the order of press, frames and assertion matters. Results
 * are read from the host, the scene and the managers.
 */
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
        // HomeView must exist and be inactive; the lookup has to find it even while it is switched
        // off.
        Assert.False(run.Scene.Find("HomeView")!.ActiveSelf);
        Assert.True(InputManager.Instance.EnableTouch);
        Assert.Equal(GameMode.DEMO, GameManager.Instance.gameMode);
        Assert.Equal(1, GameManager.Instance.Level);
        Assert.Equal(60, run.Scene.Time.TargetFrameRate);
    }

    /// <summary>
    /// The half height is half the reference height in each row: 1136 / 2 = 568 and 1386 / 2 = 693.
    /// The rows at 1920 and 2160 share one fit, and the switch comes somewhere between 2160 and
    /// 2400.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 568f, 1f, 852f, 1136f)]
    [InlineData(1080, 2160, 568f, 1f, 852f, 1136f)]
    [InlineData(1080, 2400, 693f, 0f, 640f, 1386f)]
    public void Cameras_and_scalers_are_fitted_to_the_screen_shape(int width, int height, float halfHeight, float match, float refWidth, float refHeight)
    {
        using var run = new GameRun(width, height);

        var system = SystemManager.Instance;
        Assert.Equal(halfHeight, system.MainCamera.OrthographicSize);
        // The count also keeps the loop below from passing on an empty array.
        Assert.Equal(5, system.Scalers.Length);
        foreach (var scaler in system.Scalers)
        {
            Assert.Equal(match, scaler.MatchWidthOrHeight);
            Assert.Equal(new System.Numerics.Vector2(refWidth, refHeight), scaler.ReferenceResolution);
        }

        Assert.Equal("PanelCanvas", system.PanelCanvas.Name);
    }

    [Theory]
    [InlineData(1080, 1920, GateFit.Vertical)]
    [InlineData(1080, 2160, GateFit.Vertical)]
    [InlineData(1080, 2400, GateFit.Horizontal)]
    public void A_physical_camera_gets_the_design_sensor_and_only_its_gate_fit_follows_the_screen(int width, int height, GateFit fit)
    {
        // Assigned inside the build callback, which runs while GameRun is being constructed, so it
        // is set by the time the assertions read it.
        Camera? physical = null;

        // One build: the extra camera is in place before the system manager's creation hook runs.
        using var run = new GameRun(width, height, build: scene =>
        {
            // The normal scene comes first, since the lookup of SystemManager below needs it.
            GameScene.Build(scene);
            physical = scene.CreateObject("Perspective Camera").AddComponent<Camera>();
            physical.UsePhysicalProperties = true;
            // The field of view and the gate fit start at values other than the expected ones, so
            // the test fails if start-up leaves them untouched.
            physical.FieldOfView = 30f;
            physical.GateFit = fit == GateFit.Vertical ? GateFit.Horizontal : GateFit.Vertical;
            var system = scene.Find("SystemManager")!.GetComponent<SystemManager>()!;
            system.Cameras = [.. system.Cameras, physical];
            system.FOV = 45f;
        });
        Assert.Equal(fit, physical!.GateFit);
        Assert.Equal(new System.Numerics.Vector2(640f, 1136f), physical.SensorSize);
        Assert.Equal(45f, physical.FieldOfView);
    }

    [Fact]
    public void The_back_key_quits_from_the_title_at_once()
    {
        using var run = new GameRun(atTitle: true);
        long frame = run.Host.FrameCount;

        run.Host.PressKey(Key.Escape);
        run.Frames(10);

        Assert.True(run.Host.QuitRequested);
        Assert.False(run.Host.IsPaused);
        // Ten frames were asked for and one was counted: the quit stops the run in the frame that
        // reads the key.
        Assert.Equal(frame + 1, run.Host.FrameCount);
    }

    // The panel says "BACK: ESC" (or B): back closes it, as it closes the settings and the best runs,
    // whatever key back is bound to; only the next back, on the bare title, quits.
    [Theory]
    [InlineData("Esc")]
    [InlineData("gamepad B")]
    [InlineData("a key bound to back")]
    public void The_back_key_closes_an_open_how_to_panel_and_only_then_quits(string how)
    {
        using var run = new GameRun(atTitle: true);
        var howTo = run.Part<FuelRun.Hud.HowTo>("HowTo");
        if (how == "a key bound to back")
        {
            run.Scene.Preferences.Keys.Bind(GameAction.Back, Key.Backspace);
        }

        void Back()
        {
            switch (how)
            {
                case "gamepad B":
                    // Down and up are queued together, so the key is not left held and the second
                    // back is a new press.
                    run.Scene.Keys.QueueGameKeyDown(GameKeys.Back);
                    run.Scene.Keys.QueueGameKeyUp(GameKeys.Back);
                    break;
                case "Esc":
                    run.Host.PressKey(Key.Escape);
                    break;
                default:
                    run.Host.PressKey(Key.Backspace);
                    break;
            }
        }

        run.Press("HowToButton");
        // The disabled button is the sign that the panel is open.
        Assert.False(howTo._howToButton.Enabled);
        Back();
        run.Frames(1);
        Assert.Contains("CANCEL", run.Started());
        // Ten more frames give a late quit time to show before it is ruled out.
        run.Frames(10);
        Assert.False(run.Host.QuitRequested);
        Assert.True(howTo._howToButton.Enabled);
        Assert.False(howTo._howToDesc.Enabled);

        Back();
        run.Frames(1);
        Assert.True(run.Host.QuitRequested);
    }

    // On the desktop the back key of a run opens the pause menu, whose Quit is the back key's quit.
    [Fact]
    public void In_a_run_the_back_key_pauses_and_the_pause_menus_quit_quits_at_once_without_saving()
    {
        using var run = new GameRun();
        run.StartNewGame();
        string before = File.ReadAllText(run.SavePath);
        long frame = run.Host.FrameCount;

        run.Host.PressKey(Key.Escape);
        run.Frames(10);
        Assert.True(run.Host.IsPaused);
        Assert.False(run.Host.QuitRequested);

        run.Press("QuitButton");
        Assert.True(run.Host.QuitRequested);
        // The count has not moved since before Escape, so the pause takes hold before another
        // frame is counted, and quitting from the menu adds none.
        Assert.Equal(frame, run.Host.FrameCount);
        Assert.Equal(before, File.ReadAllText(run.SavePath));
    }
}
