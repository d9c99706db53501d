/*
 * Fills the audio manager's effect and jingle tables from the loaded game content, and builds the
 * test advertisement on the ad canvas. The tables are indexed by enumerator value, so a sound is
 * found by casting its enumerator to an int. The advertisement's parts are handed to an AdOverlay
 * on the canvas object, which also receives the skip press. GameContent.Current must be in place
 * before this runs.
 */
using System.Numerics;
using FuelRun.Content;
using FuelRun.Content.Art;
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

    /// <summary>What the outside services show and play: the audio manager's sound tables, and the test advertisement on the ad canvas.</summary>
    private static void BuildServices(Scene scene, ShellParts shell)
    {
        FillSoundTables(shell.AudioManager);
        BuildAdOverlay(scene, shell.AdCanvas);
    }

    private static void FillSoundTables(AudioManager audio)
    {
        // Each clip is named after its enumerator.
        var clips = GameContent.Current.Sounds;
        // MAX serves as the table's length, so the enumerators that name sounds must run from 0 up
        // to just below it.
        audio._seData = new AudioData[(int)SE.MAX];
        for (int i = 0; i < audio._seData.Length; i++)
        {
            // A name with no clip in the content still gets an entry, with a null clip, so the
            // table has no empty slots.
            audio._seData[i] = new AudioData { clip = clips.GetValueOrDefault(((SE)i).ToString()) };
        }

        // Has to come after the loop above, which puts a new AudioData in each slot and would
        // discard a max set earlier. SE.PASS, for example, ends with a max of 3, while effects not
        // listed keep the default of AudioData.
        for (int i = 0; i < OverlappingSounds.Length; i++)
        {
            audio._seData[(int)OverlappingSounds[i].Se].max = OverlappingSounds[i].Max;
        }

        // Jingles are filled the same way from the same clip dictionary, so a jingle and an effect
        // with the same enumerator name would share a clip. No max is set for them.
        audio._jingleData = new AudioData[(int)JINGLE.MAX];
        for (int i = 0; i < audio._jingleData.Length; i++)
        {
            audio._jingleData[i] = new AudioData { clip = clips.GetValueOrDefault(((JINGLE)i).ToString()) };
        }
    }

    private static void BuildAdOverlay(Scene scene, Transform canvas)
    {
        // On the canvas object and not on the panel, so the overlay stays active when its panel is
        // deactivated.
        var overlay = canvas.SceneObject.AddComponent<AdOverlay>();

        // Opaque and press-catching: nothing of the game can be touched while the ad runs.
        var panel = UiObject(scene, "TestAd", canvas, Vector2.Zero, Vector2.Zero);
        panel.RequireComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Color.FromBytes(14, 16, 26);
        overlay._panel = panel;

        var card = UiObject(scene, "Card", panel.Transform, new Vector2(0f, 120f), new Vector2(560f, 420f));
        card.AddComponent<Image>().Color = Color.FromBytes(40, 70, 140);
        UiText(scene, "Label", card.Transform, "Test advertisement", new Vector2(0f, 130f), 35f, Color.White);
        UiText(scene, "Line1", card.Transform, "A video ad would play here.", new Vector2(0f, 30f), 21f, Color.FromBytes(210, 225, 255));
        UiText(scene, "Line2", card.Transform, "Nothing is shown or sent:", new Vector2(0f, -30f), 21f, Color.FromBytes(210, 225, 255));
        UiText(scene, "Line3", card.Transform, "this is the game's test mode.", new Vector2(0f, -70f), 21f, Color.FromBytes(210, 225, 255));
        // Starts empty; the overlay holds the reference through which the text can be set.
        overlay._countText = UiText(scene, "Countdown", panel.Transform, "", new Vector2(0f, -200f), 28f, Palette.Highlight);

        var skip = UiObject(scene, "SkipButton", panel.Transform, new Vector2(0f, -330f), new Vector2(300f, 96f));
        skip.AddComponent<Image>().Color = Color.FromBytes(60, 170, 90);
        skip.AddComponent<Button>().OnClick = overlay.OnClickedSkip;
        UiText(scene, "Label", skip.Transform, "SKIP AD  >>", Vector2.Zero, 28f, Color.White);
        // Hidden from the start, so the advertisement cannot be skipped until the button is
        // activated through the reference given to the overlay.
        skip.SetActive(false);
        overlay._skipButton = skip;
    }
}
