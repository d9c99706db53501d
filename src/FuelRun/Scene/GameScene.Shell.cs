using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using FuelRun.Flow;
using FuelRun.Pause;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun;

public static partial class GameScene
{
    // The UI is laid out on the design screen; the system manager refits the scalers at creation.
    private static readonly Vector2 ShellDesignScreen = new(SystemManager.WIDTH, SystemManager.HEIGHT);

    /// <summary>
    /// The frame every area builds into: the managers under "Systems", the main camera, the views
    /// under "ViewRoot" (the race root and two canvases inside InGameView), the mask canvas with
    /// the view manager's mask, the ad canvas over them, and the pause canvas over everything, which
    /// the screen stack's screens are built on; and the input gate, the desktop's pause, in front of
    /// the game's input. The system manager's cameras and canvases and the view manager's mask are set here.
    /// </summary>
    internal static ShellParts BuildShell(Scene scene)
    {
        var systems = scene.CreateObject("Systems").Transform;
        var system = ShellManager<SystemManager>(scene, systems, "SystemManager");
        ShellManager<SaveDataManager>(scene, systems, "SaveDataManager");
        var audio = ShellManager<AudioManager>(scene, systems, "AudioManager");
        var view = ShellManager<ViewManager>(scene, systems, "ViewManager");
        ShellManager<InputManager>(scene, systems, "InputManager");
        ShellManager<SpriteManager>(scene, systems, "SpriteManager");
        ShellManager<AdsManager>(scene, systems, "AdsManager");
        var game = ShellManager<GameManager>(scene, systems, "GameManager");
        var effects = ShellManager<EffectManager>(scene, systems, "EffectManager");
        ShellManager<InAppReviewManager>(scene, systems, "InAppReviewManager");

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = SystemManager.HEIGHT * 0.5f;
        camera.BackgroundColor = Color.FromBytes(20, 24, 32);

        var viewRoot = scene.CreateObject("ViewRoot");
        var homeObject = scene.CreateObject("HomeView", viewRoot.Transform);
        homeObject.SetActive(false);
        homeObject.AddComponent<HomeView>();
        var inGameObject = scene.CreateObject("InGameView", viewRoot.Transform);
        inGameObject.AddComponent<InGameView>();

        var raceRoot = scene.CreateObject("Race", inGameObject.Transform).Transform;
        var hudCanvas = ShellCanvas(scene, "HudCanvas", inGameObject.Transform, 0, out var hudScaler);
        var panelCanvas = ShellCanvas(scene, "PanelCanvas", inGameObject.Transform, 10, out var panelScaler);
        var maskCanvas = ShellCanvas(scene, "MaskCanvas", null, 100, out var maskScaler);

        // Transparent, yet it catches presses: nothing below can be pressed while the screen is being covered.
        var maskPanel = UiObject(scene, "MaskPanel", maskCanvas, Vector2.Zero, Vector2.Zero);
        maskPanel.RequireComponent<RectTransform>().Stretch();
        maskPanel.AddComponent<Image>().Color = Color.Clear;

        // Black at start-up: the first fade-in uncovers the title.
        var maskSpriteObject = UiObject(scene, "MaskSprite", maskCanvas, Vector2.Zero, Vector2.Zero);
        maskSpriteObject.RequireComponent<RectTransform>().Stretch();
        var maskSprite = maskSpriteObject.AddComponent<Image>();
        maskSprite.Color = Color.Black;
        maskSprite.RaycastTarget = false;

        var adCanvas = ShellCanvas(scene, "AdCanvas", null, 200, out var adScaler);

        // Over the advertisement too: a paused game stands still whatever is showing. The overlay
        // shows it while a screen of the stack is open.
        var pauseCanvas = ShellCanvas(scene, "PauseCanvas", null, 300, out var pauseScaler);
        pauseCanvas.SceneObject.SetActive(false);
        scene.Overlay.Canvas = pauseCanvas.SceneObject.RequireComponent<Canvas>();

        var gate = scene.CreateObject("Pause", systems).AddComponent<PauseGate>();
        gate._game = game;
        scene.InputGate = gate;

        system.Cameras = [camera];
        system.Canvas = [hudCanvas, panelCanvas, maskCanvas, adCanvas, pauseCanvas];
        system.Scalers = [hudScaler, panelScaler, maskScaler, adScaler, pauseScaler];
        view.viewBaseTrans = viewRoot.Transform;
        view.maskPanel = maskPanel;
        view.maskSprite = maskSprite;

        return new ShellParts
        {
            GameManager = game,
            AudioManager = audio,
            EffectManager = effects,
            MainCamera = camera,
            RaceRoot = raceRoot,
            HudCanvas = hudCanvas,
            PanelCanvas = panelCanvas,
            AdCanvas = adCanvas,
            PauseCanvas = pauseCanvas,
            Gate = gate,
        };
    }

    private static T ShellManager<[DynamicallyAccessedMembers(ComponentType.Members)] T>(Scene scene, Transform systems, string name)
        where T : Behaviour, new() =>
        scene.CreateObject(name, systems).AddComponent<T>();

    private static Transform ShellCanvas(Scene scene, string name, Transform? parent, int sortOrder, out CanvasScaler scaler)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Layer = Layers.UI;
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ShellDesignScreen;
        scaler.MatchWidthOrHeight = 1f;
        return obj.Transform;
    }
}
