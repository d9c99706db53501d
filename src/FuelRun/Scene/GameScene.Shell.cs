using System.Numerics;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Services;
using FuelRun.Shell;

namespace FuelRun;

public static partial class GameScene
{
    // The UI is laid out on the design screen; the system manager refits the scalers at creation.
    private static readonly Vector2 ShellDesignScreen = new(SystemManager.WIDTH, SystemManager.HEIGHT);

    static partial void BuildShell(Scene scene, SceneParts parts)
    {
        BuildShellSystems(scene, parts);

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.Orthographic = true;
        camera.OrthographicSize = SystemManager.HEIGHT * 0.5f;
        camera.BackgroundColor = Color.FromBytes(20, 24, 32);
        parts.MainCamera = camera;

        var viewRoot = scene.CreateObject("ViewRoot");
        parts.ViewRoot = viewRoot.Transform;

        var homeObject = scene.CreateObject("HomeView", viewRoot.Transform);
        homeObject.SetActive(false);
        parts.HomeView = homeObject.AddComponent<HomeView>();

        var inGameObject = scene.CreateObject("InGameView", viewRoot.Transform);
        parts.InGameView = inGameObject.AddComponent<InGameView>();

        parts.RaceRoot = scene.CreateObject("Race", inGameObject.Transform).Transform;
        parts.UiCanvas = ShellCanvas(scene, "HudCanvas", inGameObject.Transform, 0, out parts.HudScaler);
        parts.PanelCanvas = ShellCanvas(scene, "PanelCanvas", inGameObject.Transform, 10, out parts.PanelScaler);

        parts.MaskCanvas = ShellCanvas(scene, "MaskCanvas", null, 100, out parts.MaskScaler);

        // Transparent, yet it catches presses: nothing below can be pressed while the screen is being covered.
        var maskPanel = UiObject(scene, "MaskPanel", parts.MaskCanvas, Vector2.Zero, Vector2.Zero);
        maskPanel.RequireComponent<RectTransform>().Stretch();
        maskPanel.AddComponent<Image>().Color = Color.Clear;
        parts.MaskPanel = maskPanel;

        // Black at start-up: the first fade-in uncovers the title.
        var maskSpriteObject = UiObject(scene, "MaskSprite", parts.MaskCanvas, Vector2.Zero, Vector2.Zero);
        maskSpriteObject.RequireComponent<RectTransform>().Stretch();
        var maskSprite = maskSpriteObject.AddComponent<Image>();
        maskSprite.Color = Color.Black;
        maskSprite.RaycastTarget = false;
        parts.MaskSprite = maskSprite;

        parts.AdCanvas = ShellCanvas(scene, "AdCanvas", null, 200, out parts.AdScaler);
    }

    private static void BuildShellSystems(Scene scene, SceneParts parts)
    {
        var systems = scene.CreateObject("Systems");
        parts.SystemsRoot = systems;
        var t = systems.Transform;
        parts.SystemManager = ShellManager<SystemManager>(scene, t, "SystemManager");
        parts.SaveDataManager = ShellManager<SaveDataManager>(scene, t, "SaveDataManager");
        parts.AudioManager = ShellManager<AudioManager>(scene, t, "AudioManager");
        parts.ViewManager = ShellManager<ViewManager>(scene, t, "ViewManager");
        parts.InputManager = ShellManager<InputManager>(scene, t, "InputManager");
        parts.SpriteManager = ShellManager<SpriteManager>(scene, t, "SpriteManager");
        parts.AdsManager = ShellManager<AdsManager>(scene, t, "AdsManager");
        parts.GameManager = ShellManager<GameManager>(scene, t, "GameManager");
        parts.EffectManager = ShellManager<EffectManager>(scene, t, "EffectManager");
        parts.InAppReviewManager = ShellManager<InAppReviewManager>(scene, t, "InAppReviewManager");
    }

    private static T ShellManager<T>(Scene scene, Transform systems, string name) where T : Behaviour, new() =>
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
