/*
 * Plays the game frame by frame through GameRun and checks what the player sees and hears: score
 * counter, fuel meter, countdown, result board, continue button, ending, how-to panel, store links
 * and total score. Each test starts its own GameRun at the title, fetches parts by their scene
 * names, and drives them by direct calls or button presses. Time is counted in frames, 60 to the
 * second, so ranges of a frame or two allow for rounding. Sounds are read through Started() after
 * each step in the counting loops, so the sums match the frames just run.
 */
using System.Globalization;
using FuelRun.Flow;
using FuelRun.Hud;
using FuelRun.Platform;
using FuelRun.Platform.OutsideServices;
using FuelRun.Services;

namespace FuelRun.Tests.Hud;

public class ScreenTests
{
    /// <summary>
    /// The counter moves by count while at least that much is left, then by ones. From 0 to 25 by
    /// 10 it shows 10 and 20, and the last 5 go singly; a count of 0 or -5 gives single steps all
    /// the way.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 25, new[] { 10, 20, 21, 22, 23, 24, 25 })]
    [InlineData(10, 25, 0, new[] { 15, 5, 4, 3, 2, 1, 0 })]
    [InlineData(0, 0, 3, new[] { 1, 2, 3 })]
    [InlineData(-5, 7, 5, new[] { 6, 5 })]
    public void The_score_counter_steps_toward_its_target_with_a_tick_each_step(int count, int from, int to, int[] expected)
    {
        using var game = new GameRun(atTitle: true);
        var score = game.Part<Number>("ScoreNumber");
        score._count = count;
        // Initialize shows the starting number at once, whereas setting Value only sets the target
        // that later frames count toward.
        score.Initialize(from);
        Assert.Equal(from, GameRun.Shown(score));

        score.Value = to;
        var shown = new List<int>();
        int ticks = 0;
        while (!score.IsCountStop())
        {
            game.Frames(1);
            int now = GameRun.Shown(score);
            // Only changes are recorded, so frames in which the display holds its number do not
            // matter.
            if (shown.Count == 0 || shown[^1] != now)
            {
                shown.Add(now);
            }

            ticks += game.Started().Count(n => n == "COUNT_UP");
            // Without this check a counter that stepped over its target and kept going would keep
            // the loop running.
            Assert.True(shown.Count <= expected.Length, "counted past the target");
        }

        // One more frame picks up a tick that the last step asked for but that starts a frame
        // later.
        game.Frames(1);
        ticks += game.Started().Count(n => n == "COUNT_UP");
        Assert.Equal(expected, shown);
        Assert.Equal(expected.Length, ticks);
    }

    [Fact]
    public void A_lost_fuel_segment_flashes_six_times_in_one_and_a_half_seconds_with_a_beep_each()
    {
        using var game = new GameRun(atTitle: true);
        var meter = game.Part<Meter>("FuelMeter");
        var hurry = game.Object("HurryUp");
        // The hurry sign is on at 2 units and off at 3, which pins the threshold from both sides.
        meter.SetValue(2, false);
        Assert.True(hurry.ActiveSelf);
        meter.SetValue(3, false);
        Assert.False(hurry.ActiveSelf);

        meter.SetValue(4, true);
        // Segments count from 0, so with 4 units left indexes 0 to 3 stay lit and index 4 is the
        // one just lost.
        var segment = meter._meters[4];
        int flashes = 0, beeps = 0, frames = 0;
        bool was = segment.ActiveSelf;
        while (meter.Blink)
        {
            game.Frames(1);
            frames++;
            // A flash is a change from off to on. Starting from the segment's present state keeps
            // a segment that is already lit from counting as one.
            if (segment.ActiveSelf && !was)
            {
                flashes++;
            }

            was = segment.ActiveSelf;
            beeps += game.Started().Count(n => n == "METER");
        }

        Assert.Equal(6, flashes);
        Assert.Equal(6, beeps);
        // Six flashes in 90 frames make 15 frames, a quarter of a second, for each.
        Assert.InRange(frames, 90, 91);
        Assert.False(segment.ActiveSelf);
        Assert.True(meter._meters[3].ActiveSelf);
    }

    [Fact]
    public void The_countdown_runs_three_two_one_go_half_a_second_apart_with_its_sounds_and_then_play_begins()
    {
        using var game = new GameRun(atTitle: true);
        var count = game.Part<StartCount>("StartCount");
        game.Press("NewGameButton");
        // The images are stored in reverse: index 3 is the "3" and index 0 the "GO!". Waiting for
        // index 3 makes it frame 0 of the recording.
        game.FramesUntil(() => count._images[3].Enabled);
        Assert.True(game.Audio.IsPlayJingle());

        // Frame by frame from the "3": the image shown, the countdown sounds started, the mode.
        var images = new List<int>();
        var sounds = new List<List<string>>();
        var modes = new List<GameMode>();
        // Frame 0 is sampled before any step, so a list index equals the frames since the "3"
        // appeared. The last change is due near frame 120, which 150 covers.
        for (int frame = 0; frame <= 150; frame++)
        {
            if (frame > 0)
            {
                game.Frames(1);
            }

            images.Add(Array.FindIndex(count._images, i => i.Enabled));
            sounds.Add(game.Started().Where(n => n.StartsWith("COUNT_DOWN", StringComparison.Ordinal)).ToList());
            modes.Add(game.Game.gameMode);
        }

        var changes = Enumerable.Range(1, images.Count - 1).Where(f => images[f] != images[f - 1]).ToList();
        // The -1 is FindIndex finding no enabled image, so the "GO!" has gone too.
        Assert.Equal([2, 1, 0, -1], changes.Select(f => images[f]));
        for (int i = 0; i < changes.Count; i++)
        {
            // Changes are due at frames 30, 60, 90 and 120, each with one frame of leeway.
            Assert.InRange(changes[i], (30 * (i + 1)) - 1, (30 * (i + 1)) + 1);
        }

        // Each image's sound starts with it or at the audio manager's next step.
        var heard = Enumerable.Range(0, sounds.Count).Where(f => sounds[f].Count > 0).ToList();
        Assert.Equal(["COUNT_DOWN_A", "COUNT_DOWN_A", "COUNT_DOWN_A", "COUNT_DOWN_B"], heard.SelectMany(f => sounds[f]));
        // The "3" was already up at frame 0, so it is added by hand; the fourth change only hides
        // the "GO!" and has no sound.
        int[] shown = [0, changes[0], changes[1], changes[2]];
        for (int i = 0; i < 4; i++)
        {
            Assert.InRange(heard[i] - shown[i], 0, 1);
        }

        // Control is handed over as the "GO!" shows; the countdown counts its first frame, the game's clock does not.
        int play = modes.IndexOf(GameMode.GAME_PLAY);
        // If play never began, IndexOf would give -1 and the difference would be negative, failing
        // the range.
        Assert.InRange(play - changes[2], 0, 2);
    }

    [Theory]
    [InlineData(500, 300, true, 500)]
    [InlineData(120, 300, false, 300)]
    public void Game_over_shows_the_record_sign_only_for_a_beaten_best(int score, int best, bool record, int bestShown)
    {
        // The old best comes from the save file, so the run also covers loading it before the
        // comparison.
        using var game = new GameRun(atTitle: true, saveJson: "{\"HighScore\":" + best + "}");
        Assert.Equal(best, game.Save.HighScore);
        var board = game.Part<ResultBoard>("ResultBoard");
        game.Press("NewGameButton");
        game.FramesUntil(() => game.Game.gameMode == GameMode.GAME_PLAY);
        game.Game.AddScore(score);
        // A full tank holds eight units, so eight decrements empty it and end the run without
        // driving it dry.
        for (int i = 0; i < 8; i++)
        {
            game.Game.DecFuel();
        }

        game.FramesUntil(() => game.Game.gameMode == GameMode.GAME_OVER);
        Assert.True(board.SceneObject.ActiveSelf);
        Assert.Equal(record, board._newRecordObj.ActiveSelf);
        Assert.Equal(!record, board._gameOverObj.ActiveSelf);
        Assert.Equal(bestShown, GameRun.Shown(board._bestNumber));
        Assert.Equal(score, GameRun.Shown(board._overNumber));
        // The best must already be on disk when the game-over mode is reached, whether it was
        // beaten or kept.
        Assert.Contains("\"HighScore\":" + bestShown, File.ReadAllText(game.SavePath));
    }

    [Fact]
    public void The_continue_button_shows_live_then_greys_a_frame_later_while_no_ad_is_ready_and_is_asked_again_every_two_seconds()
    {
        using var game = new GameRun(atTitle: true);
        var ads = (TestModeAdvertisingService)game.Services.Ads;
        var checker = game.Part<ContinueChecker>("ContinueButton");
        game.Save.NextLevel = 42;

        // Right after start-up the test-mode ad is not ready yet.
        Assert.False(ads.IsReady());
        // The button is drawn live here whatever the ad's state; the first check, a frame later,
        // is what greys it.
        checker.DispObject(true, true);
        Assert.Equal(Color.White, checker._image.Color);
        Assert.True(checker._button.Enabled);
        // Digits are held units first, so 42 reads 2, 4.
        Assert.Equal([2, 4], checker._continueDigit.Select(GameRun.Digit));

        game.Frames(1);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), checker._image.Color);
        Assert.False(checker._button.Enabled);
        Assert.False(checker._continueData[0].ActiveSelf);

        // Ready after a second, but seen only at the next check, two seconds on.
        int frames = game.FramesUntil(() => checker._button.Enabled);
        // 120 frames are the two seconds between checks; the ad has been ready for about half of
        // them.
        Assert.InRange(frames, 120, 122);
        Assert.Equal(Color.White, checker._image.Color);
        Assert.True(checker._continueData[0].ActiveSelf);
    }

    [Fact]
    public void Without_a_saved_level_the_continue_button_stays_grey_and_is_never_polled()
    {
        using var game = new GameRun(atTitle: true);
        var checker = game.Part<ContinueChecker>("ContinueButton");
        game.Save.NextLevel = 7;
        // The second argument decides, not the stored level: NextLevel is 7, yet the button stays
        // grey.
        checker.DispObject(true, false);
        // Five seconds outlast both the ad's one-second wait and two polling intervals, so a poll
        // would have turned the button on.
        game.Frames(300);
        Assert.False(checker._button.Enabled);
        Assert.False(checker._continueData[0].ActiveSelf);
        Assert.Equal([7, 0], checker._continueDigit.Select(GameRun.Digit));
    }

    /// <summary>
    /// The text climbs 100 units a second: from -1000 it reaches 0 after 600 frames and 2200 after
    /// 1920, which is thirty-two seconds.
    /// </summary>
    [Fact]
    public void The_ending_roll_finishes_just_past_thirty_two_seconds_with_one_confirmation()
    {
        using var game = new GameRun(atTitle: true);
        var ending = game.Part<Ending>("Ending");
        ending.Initialize();
        ending.SceneObject.SetActive(true);
        Assert.Equal(-1000f, ending._textTrans.LocalPosition.Y);

        int oks = 0;
        for (int i = 0; i < 600; i++)
        {
            game.Frames(1);
            oks += game.Started().Count(n => n == "OK");
        }

        Assert.Equal(0f, ending._textTrans.LocalPosition.Y, 1);
        // The condition also counts sounds, so a confirmation that starts during the wait is not
        // missed.
        int frames = 600 + game.FramesUntil(() =>
        {
            oks += game.Started().Count(n => n == "OK");
            return ending.IsEnd;
        });
        Assert.InRange(frames, 1920, 1921);
        Assert.True(ending._textTrans.LocalPosition.Y > 2200f);

        // It rolls on until the game takes it away, without sounding again.
        for (int i = 0; i < 120; i++)
        {
            game.Frames(1);
            oks += game.Started().Count(n => n == "OK");
        }

        Assert.Equal(1, oks);
    }

    [Fact]
    public void The_how_to_panel_opens_and_closes_with_its_sounds_and_the_store_asks_for_a_review_before_leaving()
    {
        using var game = new GameRun(atTitle: true);
        var howTo = game.Part<HowTo>("HowTo");
        // Opening and closing switch the panel's Image, so visibility is read from that component
        // and not from the object's active state.
        var panelImage = howTo._howToDesc.GetComponent<Image>()!;
        Assert.False(panelImage.Enabled);

        game.Press("HowToButton");
        Assert.True(panelImage.Enabled);
        Assert.False(howTo._howToButton.Enabled);
        Assert.False(howTo._howToButton.GetComponent<Image>()!.Enabled);
        Assert.Contains("OK", game.Started());

        game.Press("HowToPanel");
        Assert.False(panelImage.Enabled);
        Assert.True(howTo._howToButton.Enabled);
        Assert.Contains("CANCEL", game.Started());

        // Two presses of the rating button: two review flows, each asked for before the page opens.
        var urls = (RecordingUrlOpener)game.Services.Urls;
        var review = (TestModeReviewService)game.Services.Review;
        var notice = game.Object("ReviewNotice");
        game.Press("StoreReviewButton");
        Assert.Equal([Store.StoreURL], urls.Opened);
        Assert.Equal(1, game.Host.Log.Count(e => e.Message == "OpenReviewPopup"));
        game.Press("StoreReviewButton");
        // The second review flow runs over later frames, so its notice must come and go before the
        // launches are counted.
        game.FramesUntil(() => notice.ActiveSelf, 60);
        game.FramesUntil(() => !notice.ActiveSelf, 600);
        Assert.Equal(2, review.Launches);
        Assert.Equal(2, game.Host.Log.Count(e => e.Message == "OpenReviewPopup"));

        game.Press("StoreGamesButton");
        Assert.Equal([Store.StoreURL, Store.StoreURL, Store.GameURL], urls.Opened);
    }

    [Fact]
    public void The_total_is_centred_with_commas_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German formatting groups with dots, so a row built with the current culture would not
        // give the expected comma. The finally block restores the culture even when an assertion
        // fails.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var game = new GameRun(atTitle: true);
            game.Save.TotalScore = 1000;
            game.Frames(2);
            var row = game.Part<TotalScore>("TotalScore")._scoreTrans;
            var xs = new List<float>();
            var glyphs = new List<string>();
            for (int i = 0; i < row.ChildCount; i++)
            {
                var glyph = row.GetChild(i).SceneObject;
                xs.Add(glyph.Transform.LocalPosition.X);
                glyphs.Add(glyph.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            }

            // Digits are 24 wide and the comma 8, so 1,000 spans 104 and its first centre is 12 -
            // 52 = -40. Glyph 10 is the comma; its neighbours sit 16 away, half of each width.
            Assert.Equal([-40f, -24f, -8f, 16f, 40f], xs);
            Assert.Equal(["ui_number_s_1", "ui_number_s_10", "ui_number_s_0", "ui_number_s_0", "ui_number_s_0"], glyphs);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Totals at a threshold are paired with some just below: 299,999 keeps mark 10 and 300,000
    /// earns 11. The largest ones exceed a signed 64-bit integer, so the total must stay unsigned
    /// throughout.
    /// </summary>
    [Theory]
    [InlineData(0UL, 0)]
    [InlineData(999UL, 0)]
    [InlineData(1_000UL, 1)]
    [InlineData(2_000UL, 2)]
    [InlineData(3_000UL, 3)]
    [InlineData(4_999UL, 3)]
    [InlineData(5_000UL, 4)]
    [InlineData(10_000UL, 5)]
    [InlineData(20_000UL, 6)]
    [InlineData(30_000UL, 7)]
    [InlineData(50_000UL, 8)]
    [InlineData(100_000UL, 9)]
    [InlineData(200_000UL, 10)]
    [InlineData(299_999UL, 10)]
    [InlineData(300_000UL, 11)]
    [InlineData(499_999UL, 11)]
    [InlineData(500_000UL, 12)]
    [InlineData(1_000_000UL, 13)]
    [InlineData(10_000_000UL, 14)]
    [InlineData(100_000_000UL, 15)]
    [InlineData(999_999_999UL, 15)]
    [InlineData(1_000_000_000UL, 16)]
    [InlineData(1_000_000_000_000UL, 16)]
    [InlineData(10_000_000_000_000_000_000UL, 16)]
    [InlineData(ulong.MaxValue, 16)]
    public void The_rank_mark_is_the_best_rank_the_total_reaches(ulong total, int mark)
    {
        using var game = new GameRun(atTitle: true, saveJson: "{\"TotalScore\":" + total + "}");
        game.Frames(1);
        var totalScore = game.Part<TotalScore>("TotalScore");
        Assert.Equal("ui_rank_mark_" + mark, totalScore._sprite.Sprite!.Name);
        var row = totalScore._scoreTrans;
        string digits = total.ToString(CultureInfo.InvariantCulture);
        // Subtracting one keeps a comma from leading the row: 3 digits give 0 commas, 4 give 1,
        // and the 20 of ulong.MaxValue give 6.
        int commas = (digits.Length - 1) / 3;
        Assert.Equal(digits.Length + commas, row.ChildCount);
        float width = (24 * digits.Length) + (8 * commas);
        // Positions are glyph centres, so half a digit, 12, is added to the row's left edge at
        // minus half its width.
        Assert.Equal(12f - (width / 2f), row.GetChild(0).LocalPosition.X);
    }
}
