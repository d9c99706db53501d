using System.Numerics;
using FuelRun.Content;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun;

public static partial class GameScene
{
    // Effects that may overlap themselves, and on how many channels at once.
    private static readonly (SE Se, int Max)[] OverlappingSounds =
    [
        (SE.COUNT_UP, 3),
        (SE.PASS, 3),
        (SE.HANDLE, 2),
        (SE.SPIN, 2),
        (SE.GET_ITEM, 2),
    ];

    /// <summary>The audio manager's sound tables, and the test advertisement and review notice on the ad canvas.</summary>
    private static void BuildServices(Scene scene, ShellParts shell)
    {
        FillSoundTables(shell.AudioManager);
        BuildAdOverlay(scene, shell.AdCanvas);
    }

    private static void FillSoundTables(AudioManager audio)
    {
        // Each clip is named after its enumerator.
        var clips = GameContent.Current.Sounds;
        audio._seData = new AudioData[(int)SE.MAX];
        for (int i = 0; i < audio._seData.Length; i++)
        {
            audio._seData[i] = new AudioData { clip = clips.GetValueOrDefault(((SE)i).ToString()) };
        }

        for (int i = 0; i < OverlappingSounds.Length; i++)
        {
            audio._seData[(int)OverlappingSounds[i].Se].max = OverlappingSounds[i].Max;
        }

        audio._jingleData = new AudioData[(int)JINGLE.MAX];
        for (int i = 0; i < audio._jingleData.Length; i++)
        {
            audio._jingleData[i] = new AudioData { clip = clips.GetValueOrDefault(((JINGLE)i).ToString()) };
        }
    }

    private static void BuildAdOverlay(Scene scene, Transform canvas)
    {
        var overlay = canvas.SceneObject.AddComponent<AdOverlay>();

        // Opaque and press-catching: nothing of the game can be touched while the ad runs.
        var panel = UiObject(scene, "TestAd", canvas, Vector2.Zero, Vector2.Zero);
        panel.RequireComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Color.FromBytes(14, 16, 26);
        overlay._panel = panel;

        var card = UiObject(scene, "Card", panel.Transform, new Vector2(0f, 120f), new Vector2(560f, 420f));
        card.AddComponent<Image>().Color = Color.FromBytes(40, 70, 140);
        AdText(scene, "Label", card.Transform, "Test advertisement", new Vector2(0f, 130f), 50f, Color.White);
        AdText(scene, "Line1", card.Transform, "A video ad would play here.", new Vector2(0f, 30f), 30f, Color.FromBytes(210, 225, 255));
        AdText(scene, "Line2", card.Transform, "Nothing is shown or sent:", new Vector2(0f, -30f), 26f, Color.FromBytes(210, 225, 255));
        AdText(scene, "Line3", card.Transform, "this is the game's test mode.", new Vector2(0f, -70f), 26f, Color.FromBytes(210, 225, 255));
        overlay._countText = AdText(scene, "Countdown", panel.Transform, "", new Vector2(0f, -200f), 34f, Color.FromBytes(255, 214, 90));

        var skip = UiObject(scene, "SkipButton", panel.Transform, new Vector2(0f, -330f), new Vector2(300f, 96f));
        skip.AddComponent<Image>().Color = Color.FromBytes(60, 170, 90);
        skip.AddComponent<Button>().OnClick = overlay.OnClickedSkip;
        AdText(scene, "Label", skip.Transform, "SKIP AD  >>", Vector2.Zero, 38f, Color.White);
        skip.SetActive(false);
        overlay._skipButton = skip;

        // The review flow's notice: a small band near the bottom that presses pass through.
        var notice = canvas.SceneObject.AddComponent<ReviewNotice>();
        var band = UiObject(scene, "ReviewNotice", canvas, new Vector2(0f, ReviewNoticeY), new Vector2(620f, ReviewNoticeHeight));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = Color.FromBytes(20, 20, 30, 230);
        bandImage.RaycastTarget = false;
        AdText(scene, "Line1", band.Transform, "Review requested (test mode):", new Vector2(0f, 20f), 26f, Color.FromBytes(255, 214, 90));
        AdText(scene, "Line2", band.Transform, "the store's rating dialog would open here", new Vector2(0f, -20f), 24f, Color.White);
        notice._notice = band;
    }

    private static Text AdText(Scene scene, string name, Transform parent, string value, Vector2 position, float size, Color color)
    {
        var text = UiObject(scene, name, parent, position, new Vector2(600f, size * 1.4f)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }
}
