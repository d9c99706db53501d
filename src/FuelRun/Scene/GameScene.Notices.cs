using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using FuelRun.Content.Art;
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

    // A file brought to the window is told of near the top, clear of the title's buttons and a run's bar.
    private const float FileNoticeY = 430f;

    /// <summary>
    /// The notices over the title: that a store link found no browser and that a continue's ad could
    /// not be shown, on the panel canvas; the review flow's band, and that a file brought to the
    /// window was not played, on the ad canvas. Presses pass through them all. The file notice is
    /// left for the screens that tell of files too.
    /// </summary>
    internal static FileNotice BuildNotices(Scene scene, ShellParts shell, TitleParts title)
    {
        BuildTitleNotice<StoreNotice>(scene, shell.PanelCanvas, "StoreNotice", StoreNotice.Message)._store = title.Store;
        BuildTitleNotice<ContinueNotice>(scene, shell.PanelCanvas, "ContinueNotice", ContinueNotice.Message)._game = shell.GameManager;
        var files = BuildTitleNotice<FileNotice>(scene, shell.AdCanvas, "FileNotice", "", FileNoticeY);
        BuildReviewNotice(scene, shell);
        return files;
    }

    // Both title notices lie in the one band: a store link and a continue are never pressed in the same two seconds.
    private static T BuildTitleNotice<[DynamicallyAccessedMembers(ComponentType.Members)] T>(Scene scene, Transform canvas, string name, string message, float y = StoreNoticeY)
        where T : TitleNotice, new()
    {
        var band = NoticeBand(scene, name, canvas, y, 520f, StoreNoticeHeight);
        var notice = band.SceneObject.AddComponent<T>();
        notice._band = band;
        notice._text = UiText(scene, name + "Text", band.Transform, message, Vector2.Zero, 21f, Palette.Highlight);
        return notice;
    }

    private static void BuildReviewNotice(Scene scene, ShellParts shell)
    {
        var notice = shell.AdCanvas.SceneObject.AddComponent<ReviewNotice>();
        var band = NoticeBand(scene, "ReviewNotice", shell.AdCanvas, ReviewNoticeY, 620f, ReviewNoticeHeight);
        UiText(scene, "Line1", band.Transform, "Review requested (test mode):", new Vector2(0f, 26f), 21f, Palette.Highlight);
        UiText(scene, "Line2", band.Transform, "the store's rating dialog would open here", new Vector2(0f, -14f), 21f, Color.White);
        notice._notice = band.SceneObject;
    }

    /// <summary>A dark band across the title at a height, which presses pass through.</summary>
    private static Image NoticeBand(Scene scene, string name, Transform canvas, float y, float width, float height)
    {
        var band = UiObject(scene, name, canvas, new Vector2(0f, y), new Vector2(width, height)).AddComponent<Image>();
        band.Color = Palette.Ink.WithAlpha(225f / 255f);
        band.RaycastTarget = false;
        return band;
    }
}
