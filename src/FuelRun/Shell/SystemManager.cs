using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Shell;

/// <summary>Brings the game up: frame rate, screen fitting, the start-up order of the managers, and the back key.</summary>
public sealed class SystemManager : SingletonBehaviourBase<SystemManager>
{
    public const float WIDTH = 640f;
    public const float HEIGHT = 1136f;
    public const float WIDTH2 = 852f;
    public const float HEIGHT2 = 1386f;

    public Camera[] Cameras = [];
    public Transform[] Canvas = [];
    public CanvasScaler[] Scalers = [];
    public float FOV = 60f;

    public Camera MainCamera => Cameras[0];

    public Transform PanelCanvas => Canvas[1];

    public static string GetBuildNumber()
    {
        return string.Empty;
    }

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }

    private void SetRenderSize(int width, int height)
    {
    }
}
