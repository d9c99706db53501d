using System.Globalization;
using FuelRun.Flow;
using FuelRun.Foundation;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Services;

namespace FuelRun.Shell;

/// <summary>Brings the game up: frame rate, screen fitting, the start-up order of the managers, and the back key.</summary>
public sealed class SystemManager : SingletonBehaviourBase<SystemManager>
{
    public const float WIDTH = DesignScreen.Width;
    public const float HEIGHT = DesignScreen.Height;
    public const float WIDTH2 = 852f;
    public const float HEIGHT2 = 1386f;

    public Camera[] Cameras = [];
    public Transform[] Canvas = [];
    public CanvasScaler[] Scalers = [];
    public float FOV = 60f;

    public Camera MainCamera => Cameras[0];

    public Transform PanelCanvas => Canvas[1];

    /// <summary>The build's version code as decimal text; the desktop counts builds in the assembly version.</summary>
    public static string GetBuildNumber() => new ApplicationControl().VersionCode.ToString(CultureInfo.InvariantCulture);

    /// <summary>At creation: registers, asks for 60 frames a second and fits the screen once.</summary>
    protected override void Awake()
    {
        base.Awake();
        Time.TargetFrameRate = 60;
        SetRenderSize(Scene.Screen.Width, Scene.Screen.Height);
    }

    /// <summary>Before the first frame: every manager exists by now, so start-up runs in its fixed order.</summary>
    protected override void Start()
    {
        // The save record comes first: every sound reads its volume, the continue panel its level.
        SaveDataManager.Instance.Load();
        AudioManager.Instance.Initialize();
        ViewManager.Instance.Initialize();
        ViewManager.Instance.Goto(SaveDataManager.StartViewName);
        InputManager.Instance.Initialize();
        SpriteManager.Instance.Initialize();
        AdsManager.Instance.Initialize();
    }

    /// <summary>Each frame: the back key quits at once, without saving.</summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(GameKeys.Back))
        {
            Scene.Services.Application.Quit();
        }
    }

    // Screens taller than 2:1 show more road above and below; the UI then follows the width.
    private void SetRenderSize(int width, int height)
    {
        float ratio = (float)height / width;
        bool tall = ratio > 2.0f;
        for (int i = 0; i < Cameras.Length; i++)
        {
            var camera = Cameras[i];
            if (camera.UsePhysicalProperties)
            {
                camera.GateFit = tall ? GateFit.Horizontal : GateFit.Vertical;
                camera.SensorSize = new System.Numerics.Vector2(WIDTH, HEIGHT);
                camera.FieldOfView = FOV;
            }
            else
            {
                camera.OrthographicSize = (tall ? HEIGHT2 : HEIGHT) * 0.5f;
            }
        }

        for (int i = 0; i < Scalers.Length; i++)
        {
            var scaler = Scalers[i];
            scaler.MatchWidthOrHeight = tall ? 0f : 1f;
            scaler.ReferenceResolution = tall ? new System.Numerics.Vector2(WIDTH, HEIGHT2) : new System.Numerics.Vector2(WIDTH2, HEIGHT);
        }
    }
}
