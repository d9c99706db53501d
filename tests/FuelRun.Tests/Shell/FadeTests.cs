/*
 * Steps the game frame by frame to check how long the mask's fades, the view switches and the
 * shake take. Each test builds its own GameRun, acts through ViewManager or a button press, and
 * reads the result from MaskSprite's alpha, MaskPanel's active state and IsFadeOK. A test that
 * needs a settled title first waits for IsFadeOK; otherwise frames of the opening fade-in would
 * mix into its counts.
 */
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Shell;

namespace FuelRun.Tests.Shell;

public class FadeTests
{
    [Fact]
    public void The_title_opens_without_a_fade_out_then_uncovers_in_six_steps_after_a_second()
    {
        using var run = new GameRun();
        var mask = run.Scene.Find("MaskSprite")!;
        var image = mask.GetComponent<Image>()!;

        run.Frames(1);
        Assert.Equal("InGameView", ViewManager.Instance.CurrentViewName);
        Assert.Equal(1f, image.Color.A);

        // The wait of the fade-in, then one move of 0.2 a frame step.
        int waited = run.FramesUntil(() => image.Color.A < 1f);
        Assert.Equal(GameRun.FramesOver(1.0f), waited);
        // The wait above ended on the first move, from 1 to 0.8, so that move is added back: 1 + 5
        // = 6.
        int moves = 1 + run.FramesUntil(() => image.Color.A == 0f);
        Assert.Equal(6, moves);
        Assert.True(mask.ActiveSelf);
        // Alpha at zero is not yet the end of the fade: IsFadeOK turns true one frame later, and a
        // count taken up to IsFadeOK includes that frame.
        Assert.False(ViewManager.Instance.IsFadeOK);

        run.Frames(1);
        Assert.False(mask.ActiveSelf);
        Assert.True(ViewManager.Instance.IsFadeOK);
        Assert.False(run.Scene.Find("MaskPanel")!.ActiveSelf);
    }

    [Fact]
    public void The_new_game_button_covers_in_five_steps_and_starts_the_game_on_the_sixth()
    {
        using var run = new GameRun();
        var image = run.Scene.Find("MaskSprite")!.GetComponent<Image>()!;
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);

        // The release frame clicks the button and runs the first mask step.
        var (x, y) = run.ButtonCentre("NewGameButton");
        run.Host.PointerDown(x, y);
        run.Frames(1);
        run.Host.PointerUp(x, y);
        var alphas = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            run.Frames(1);
            alphas.Add(image.Color.A);
            // The mask is fully opaque at i = 4 and the mode changes at i = 5, so the switch is
            // hidden.
            Assert.Equal(i < 5 ? GameMode.SHOW_AD : GameMode.WAIT_START, GameManager.Instance.gameMode);
        }

        Assert.Equal(1f, alphas[4]);
        Assert.Equal(1f, alphas[5]);
        Assert.True(alphas[0] > 0f && alphas[0] < alphas[1]);
        Assert.True(run.Scene.Find("MaskPanel")!.ActiveSelf);
        Assert.False(ViewManager.Instance.IsFadeOK);

        // Then the fade-in: a second's wait and six steps to clear.
        int frames = run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        // The second's count already holds the first move; five more clear the mask and one last
        // frame sets IsFadeOK.
        Assert.Equal(GameRun.FramesOver(1.0f) + 6, frames);
    }

    [Fact]
    public void A_switch_to_another_view_fades_out_first_and_an_unknown_view_changes_nothing()
    {
        using var run = new GameRun();
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        var inGame = run.Scene.Find("InGameView")!.GetComponent<InGameView>()!;

        ViewManager.Instance.Goto("NoSuchView");
        Assert.True(inGame.isStartView);
        Assert.True(ViewManager.Instance.IsFadeOK);

        ViewManager.Instance.Goto("HomeView");
        Assert.False(inGame.isStartView);
        int frames = run.FramesUntil(() => ViewManager.Instance.CurrentViewName == "HomeView");
        // Unlike the button, Goto waits a second before it covers. The wait's last frame makes the
        // first move, four more reach full cover, and the view changes on the frame after.
        Assert.Equal(GameRun.FramesOver(1.0f) + 5, frames);

        // The home view hands back to the game after two seconds, and the game is back on its title.
        run.FramesUntil(() => ViewManager.Instance.CurrentViewName == "InGameView", 400);
        Assert.Equal(GameMode.DEMO, GameManager.Instance.gameMode);
    }

    [Fact]
    public void A_switch_asked_for_during_a_fade_in_covers_again_from_where_it_stood_after_a_full_second()
    {
        using var run = new GameRun();
        var image = run.Scene.Find("MaskSprite")!.GetComponent<Image>()!;
        run.FramesUntil(() => image.Color.A < 0.5f);
        float stood = image.Color.A;

        ViewManager.Instance.Goto("HomeView");
        Assert.True(run.Scene.Find("MaskPanel")!.ActiveSelf);
        // Steps of 0.2 leave the alpha near 0.4 here. Any change ends this count, so one leftover
        // step of the old fade-in would make it too short.
        Assert.Equal(GameRun.FramesOver(1.0f), run.FramesUntil(() => image.Color.A != stood));
        Assert.True(image.Color.A > stood);
    }

    [Fact]
    public void The_panel_release_of_an_earlier_fade_in_still_comes_during_a_later_fade_out()
    {
        using var run = new GameRun();
        run.FramesUntil(() => ViewManager.Instance.IsFadeOK);
        var panel = run.Scene.Find("MaskPanel")!;

        ViewManager.Instance.FadeIn();
        run.Frames(6);
        ViewManager.Instance.FadeOut();
        Assert.True(panel.ActiveSelf);

        run.FramesUntil(() => !panel.ActiveSelf, GameRun.FramesOver(0.5f));
        // The panel is released while the fade-out is still going, so an inactive panel does not
        // mean that fading is over.
        Assert.False(ViewManager.Instance.IsFadeOK);
    }

    [Fact]
    public void A_medium_shake_throws_the_view_root_4_to_16_units_each_way_for_0_8_seconds_then_puts_it_back()
    {
        using var run = new GameRun();
        run.Frames(2);
        var root = run.Scene.Find("ViewRoot")!.Transform;

        ViewManager.Instance.Vibrate(VibrateMode.M);
        int shaken = 0;
        for (; ; shaken++)
        {
            run.Frames(1);
            var p = root.Position;
            // The shake moves each axis by at least 4, so zero on both means it has ended. This
            // frame is not counted, hence the minus one below.
            if (p.X == 0f && p.Y == 0f)
            {
                break;
            }

            Assert.InRange(MathF.Abs(p.X), 4f, 16f);
            Assert.InRange(MathF.Abs(p.Y), 4f, 16f);
        }

        Assert.Equal(GameRun.FramesOver(0.8f) - 1, shaken);
        run.Frames(1);
        Assert.Equal(0f, root.Position.X);
    }
}
