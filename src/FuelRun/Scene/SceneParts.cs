using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Race;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun;

/// <summary>
/// What the areas of the scene build hand to each other: each area fills in its own parts,
/// and the wiring step reads them to set the references that cross areas.
/// </summary>
public sealed class SceneParts
{
    // Shell: cameras, canvases, views. The flow managers sit with the shell.
    public SystemManager? SystemManager;
    public ViewManager? ViewManager;
    public HomeView? HomeView;
    public InGameView? InGameView;
    public Camera? MainCamera;
    public Transform? UiCanvas;
    public Transform? PanelCanvas;
    public GameManager? GameManager;
    public SaveDataManager? SaveDataManager;

    // Race: the road space and what moves in it.
    public Transform? RoadRoot;
    public Player? Player;
    public EnemyController? EnemyController;
    public RoadMap? RoadMap;

    // HUD: panels and displays the game manager drives, and the buttons bound to it.
    public SceneObject? LogoPanel;
    public SceneObject? TapObject;
    public SceneObject? SelectPanel;
    public SceneObject? UiPanel;
    public SceneObject? DebugPanel;
    public Text? DebugLevelText;
    public Number? LevelNumber;
    public Number? ScoreNumber;
    public Meter? FuelMeter;
    public StartCount? StartCount;
    public ResultBoard? ResultBoard;
    public ContinueChecker? ContinueChecker;
    public Ending? Ending;
    public HowTo? HowTo;
    public Store? Store;
    public TotalScore? TotalScore;
    public Button? RetryButton;
    public Button? NewGameButton;
    public Button? ContinueButton;
    public Button? DebugLeftButton;
    public Button? DebugRightButton;
    public Button? DebugStartButton;

    // Services.
    public AudioManager? AudioManager;
    public InputManager? InputManager;
    public SpriteManager? SpriteManager;
    public EffectManager? EffectManager;
    public AdsManager? AdsManager;
    public InAppReviewManager? InAppReviewManager;
    public Transform? EffectParent;
    public Template? SparkTemplate;

    // Shell: the rest of the frame every area builds into.
    public SceneObject? SystemsRoot;
    public Transform? ViewRoot;
    public Transform? RaceRoot;
    public Transform? MaskCanvas;
    public Transform? AdCanvas;
    public CanvasScaler? HudScaler;
    public CanvasScaler? PanelScaler;
    public CanvasScaler? MaskScaler;
    public CanvasScaler? AdScaler;
    public SceneObject? MaskPanel;
    public Image? MaskSprite;
}
