using System.Numerics;
using FuelRun.Content.Art;
using FuelRun.Platform;
using FuelRun.Hud;

namespace FuelRun;

public static partial class GameScene
{
    /// <summary>
    /// Row i sits at 330 - 70 * i, so the tenth is at -300, clear of the Back button at -390.
    /// </summary>
    private const float BestRunsFirstRowY = 330f;
    private const float BestRunsRowStep = 70f;

    private static readonly Color RunHeadline = new(1f, 0.95f, 0.75f);
    private static readonly Color RunDetails = new(0.7f, 0.82f, 1f);

    /// <summary>
    /// The best-runs screen, and the trophy that opens it in the title's corner opposite the gear:
    /// a card, ten rows that hide while empty, a line for no runs yet, the folder their files are
    /// in, and Back.
    /// </summary>
    internal static BestRunsScreen BuildBestRuns(Scene scene, ShellParts shell, TitleParts title, FileNotice notice)
    {
        var root = UiScreen(scene, "BestRuns").SceneObject;
        var screen = root.AddComponent<BestRunsScreen>();
        root.GetComponent<Screen>()!.OnOpen = screen.Refresh;
        screen._notice = notice;
        var t = root.Transform;
        UiImage(scene, "BestRunsCard", t, RunsArt.Card, Vector2.Zero);
        UiImage(scene, "BestRunsSign", t, RunsArt.Sign, new Vector2(0f, 415f));

        screen._rows = new Button[BestRunsScreen.Rows];
        screen._headlines = new Text[BestRunsScreen.Rows];
        screen._details = new Text[BestRunsScreen.Rows];
        for (int i = 0; i < BestRunsScreen.Rows; i++)
        {
            int row = i;
            var button = UiButton(scene, "BestRun" + i, t, RunsArt.Row, new Vector2(0f, BestRunsFirstRowY - (i * BestRunsRowStep)));
            button.OnClick = () => screen.Choose(row);
            screen._rows[i] = button;
            screen._headlines[i] = RowText(scene, "Headline", button.Transform, 11f, 22f, RunHeadline);
            screen._details[i] = RowText(scene, "Details", button.Transform, -15f, 16f, RunDetails);
        }

        screen._empty = UiText(scene, "NoRunsYet", t, "NO RUNS YET: A GAME PLAYED TO ITS END COMES HERE", new Vector2(0f, 200f), 20f, RunDetails);
        screen._back = UiButton(scene, "BestRunsBack", t, PauseArt.BackButton, new Vector2(114f, -390f));
        screen._back.OnClick = screen.Close;

        // Where the runs' files are, for a player who wants to send one.
        screen._folder = UiButton(scene, "BestRunsFolder", t, RunsArt.FolderButton, new Vector2(-164f, -390f));
        screen._folder.OnClick = screen.ShowFolder;
        KeyHint(scene, "BestRunsHint", t, new Vector2(0f, -455f), 16f, static (keys, pad) => pad is not null
            ? pad.Confirm + ": WATCH   " + pad.Back + ": BACK"
            : FirstKey(keys, GameAction.Confirm) + ": WATCH   " + FirstKey(keys, GameAction.Back) + ": BACK");
        CornerButton(scene, shell, title, "BestRunsButton", RunsArt.Trophy, TitleCorner.Left)._button.OnClick = screen.Open;
        return screen;
    }

    // A line of a row, from its left edge.
    private static Text RowText(Scene scene, string name, Transform row, float y, float size, Color color)
    {
        // The box is 500 wide and centred on the row, so left-aligned text starts 250 left of the
        // row's centre. Its height is 1.4 times the font size, 30.8 for the headline's 22.
        var text = UiObject(scene, name, row, new Vector2(0f, y), new Vector2(500f, size * 1.4f)).AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Align = TextAlign.Left;
        return text;
    }
}
