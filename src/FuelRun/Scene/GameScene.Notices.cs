using System.Numerics;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun;

public static partial class GameScene
{
    // The review flow's band lies over the store links; the store notice sits just above it, since
    // one press on the rate link can bring up both.
    private const float ReviewNoticeY = -500f;
    private const float ReviewNoticeHeight = 96f;
    private const float StoreNoticeHeight = 56f;
    private const float StoreNoticeY = ReviewNoticeY + (ReviewNoticeHeight * 0.5f) + 6f + (StoreNoticeHeight * 0.5f);

    /// <summary>
    /// The two notices over the title: that a store link found no browser, on the panel canvas,
    /// and the review flow's band on the ad canvas. Presses pass through both.
    /// </summary>
    internal static void BuildNotices(Scene scene, ShellParts shell, TitleParts title)
    {
        BuildStoreNotice(scene, shell.PanelCanvas, title.Store);
        BuildReviewNotice(scene, shell);
    }

    private static void BuildStoreNotice(Scene scene, Transform canvas, Store store)
    {
        var band = UiObject(scene, "StoreNotice", canvas, new Vector2(0f, StoreNoticeY), new Vector2(520f, StoreNoticeHeight));
        var image = band.AddComponent<Image>();
        image.Color = Color.FromBytes(27, 26, 46, 225);
        image.RaycastTarget = false;
        var text = UiObject(scene, "StoreNoticeText", band.Transform, Vector2.Zero, new Vector2(500f, 40f)).AddComponent<Text>();
        text.Value = StoreNotice.Message;
        text.FontSize = 26f;
        text.Color = Color.FromBytes(255, 214, 90);
        var notice = band.AddComponent<StoreNotice>();
        notice._store = store;
        notice._band = image;
        notice._text = text;
    }

    private static void BuildReviewNotice(Scene scene, ShellParts shell)
    {
        var notice = shell.AdCanvas.SceneObject.AddComponent<ReviewNotice>();
        var band = UiObject(scene, "ReviewNotice", shell.AdCanvas, new Vector2(0f, ReviewNoticeY), new Vector2(620f, ReviewNoticeHeight));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = Color.FromBytes(20, 20, 30, 230);
        bandImage.RaycastTarget = false;
        UiText(scene, "Line1", band.Transform, "Review requested (test mode):", new Vector2(0f, 20f), 26f, Color.FromBytes(255, 214, 90));
        UiText(scene, "Line2", band.Transform, "the store's rating dialog would open here", new Vector2(0f, -20f), 24f, Color.White);
        notice._notice = band;
    }
}
