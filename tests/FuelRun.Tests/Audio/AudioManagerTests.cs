/*
 * Checks how the audio manager shares its effect channels among requests, and how jingles, volumes
 * and the clip tables behave. Effects are requested first and start at the next frame step, so the
 * tests request, step one frame and then read the channels. Most begin with StopAudioAll, so that
 * nothing the title has started takes up a channel.
 */
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Tests.Audio;

public class AudioManagerTests
{
    // The manager's sources in the order it adds them: music, jingle, then the eight effect channels.
    private static AudioSource[] Channels(GameRun game)
    {
        // The sources are told apart by position alone, so the order in which the manager adds
        // them matters here; the count below catches one added or removed.
        var all = game.Audio.SceneObject.Components.OfType<AudioSource>().ToArray();
        Assert.Equal(10, all.Length);
        return all[2..];
    }

    // What each channel plays, "-" for a quiet one.
    private static string[] Playing(AudioSource[] channels) =>
        channels.Select(c => c.IsPlaying ? c.Clip!.Name : "-").ToArray();

    [Fact]
    public void Requests_in_one_frame_start_once_and_a_stop_before_the_frame_step_cancels_them()
    {
        using var game = new GameRun(atTitle: true);
        var channels = Channels(game);
        game.Audio.StopAudioAll();
        game.Audio.PlaySE(SE.COIN);
        game.Audio.PlaySE(SE.COIN);
        game.Audio.PlaySE(SE.OK);
        game.Frames(1);
        // The two COIN requests become one start, which leaves channel 1 for OK.
        Assert.Equal(["COIN", "OK", "-", "-", "-", "-", "-", "-"], Playing(channels));

        game.Audio.PlaySE(SE.GOAL);
        // This both drops the waiting GOAL and silences COIN and OK, which were already playing.
        game.Audio.StopSEAll();
        game.Frames(1);
        Assert.All(channels, c => Assert.False(c.IsPlaying));

        // A stop and a new request in one frame: the request stands.
        game.Audio.StopSE(SE.GOAL);
        game.Audio.PlaySE(SE.GOAL);
        game.Frames(1);
        Assert.Equal("GOAL", Playing(channels)[0]);
    }

    [Fact]
    public void A_clip_at_its_limit_cuts_its_oldest_instance_and_restarts_on_the_first_free_channel()
    {
        using var game = new GameRun(atTitle: true);
        var channels = Channels(game);
        game.Audio.StopAudioAll();
        game.Audio.PlaySE(SE.OK);
        game.Frames(1);
        game.Audio.PlaySE(SE.GOAL);
        game.Frames(1);

        // Limit 1: still playing on channel 0, so it stops there and starts again on channel 0.
        int before = channels[0].PlayCount;
        game.Audio.PlaySE(SE.OK);
        game.Frames(1);
        Assert.Equal(["OK", "GOAL", "-", "-", "-", "-", "-", "-"], Playing(channels));
        Assert.Equal(before + 1, channels[0].PlayCount);

        // Limit 2: two side by side, the third cuts the one started first.
        game.Audio._seData[(int)SE.CANCEL].max = 2;
        game.Audio.PlaySE(SE.CANCEL);
        game.Frames(1);
        // Asked for in a frame of its own, since two requests for one clip in the same frame would
        // start it once.
        game.Audio.PlaySE(SE.CANCEL);
        game.Frames(1);
        Assert.Equal(["OK", "GOAL", "CANCEL", "CANCEL", "-", "-", "-", "-"], Playing(channels));
        float second = channels[3].PlaybackTime;
        game.Audio.PlaySE(SE.CANCEL);
        game.Frames(1);
        Assert.Equal(["OK", "GOAL", "CANCEL", "CANCEL", "-", "-", "-", "-"], Playing(channels));
        // Position 0 shows that channel 2 was restarted, while channel 3, started a frame later,
        // has moved on from where it was.
        Assert.Equal(0f, channels[2].PlaybackTime);
        Assert.True(channels[3].PlaybackTime > second);
    }

    [Fact]
    public void With_every_channel_busy_a_new_effect_takes_a_channel_at_random()
    {
        using var game = new GameRun(atTitle: true);
        var channels = Channels(game);
        game.Audio.StopAudioAll();
        // Eight different clips, because a repeated one would be merged or would cut itself
        // instead of filling another channel.
        SE[] eight = [SE.OK, SE.CANCEL, SE.COIN, SE.EMPTY, SE.GET_ITEM, SE.GOAL, SE.CRASH, SE.RESTART];
        foreach (var se in eight)
        {
            game.Audio.PlaySE(se);
        }

        game.Frames(1);
        Assert.All(channels, c => Assert.True(c.IsPlaying));

        game.Audio.PlaySE(SE.HORN);
        game.Frames(1);
        var playing = Playing(channels);
        Assert.Single(playing, n => n == "HORN");
        // Which effect gives way is random, so only the number of survivors is fixed: eight less
        // the one HORN replaced.
        Assert.Equal(7, eight.Count(se => playing.Contains(se.ToString())));
    }

    [Fact]
    public void A_jingle_plays_until_its_clip_ends_and_is_then_let_go()
    {
        using var game = new GameRun(atTitle: true);
        game.Audio.StopAudioAll();
        Assert.False(game.Audio.IsPlayJingle());
        game.Audio.PlayJingle(JINGLE.LEVEL_CLEAR);
        // True before any frame step, unlike an effect, which waits for the frame.
        Assert.True(game.Audio.IsPlayJingle());
        var clip = game.Audio._jingleData[(int)JINGLE.LEVEL_CLEAR].clip!;
        int frames = game.FramesUntil(() => !game.Audio.IsPlayJingle());
        // Frames run at 60 a second, so a clip of 2.5 seconds should take 150 frames; 149 to 151
        // pass, to allow for rounding at either end.
        Assert.InRange(frames, (int)(clip.Length * 60f) - 1, (int)(clip.Length * 60f) + 1);
    }

    /// <summary>
    /// The first row works out as 0.8 for the entry, times 1.0 for the group, times 50 / 100, which
    /// is 0.4. The last shows that a saved 0 silences everything.
    /// </summary>
    [Theory]
    [InlineData(50, 1.0f, 0.8f, 0.4f)]
    [InlineData(100, 0.5f, 1.0f, 0.5f)]
    [InlineData(0, 1.0f, 1.0f, 0.0f)]
    public void Effects_and_jingles_play_at_the_entry_volume_times_the_group_volume_times_the_saved_percentage(int percent, float group, float entry, float expected)
    {
        using var game = new GameRun(atTitle: true);
        var channels = Channels(game);
        var jingle = game.Audio.SceneObject.Components.OfType<AudioSource>().ElementAt(1);
        game.Audio.StopAudioAll();
        // All three factors are in place before the sounds are requested.
        game.Save.SoundVolume = percent;
        game.Audio.SetSeVolume(group);
        game.Audio.SetJingleVolume(group);
        game.Audio._seData[(int)SE.OK].volume = entry;
        game.Audio._jingleData[(int)JINGLE.GAME_OVER].volume = entry;
        game.Audio.PlaySE(SE.OK);
        game.Audio.PlayJingle(JINGLE.GAME_OVER);
        game.Frames(1);
        Assert.Equal(expected, channels[0].Volume, 5);
        Assert.Equal(expected, jingle.Volume, 5);
    }

    [Fact]
    public void Every_effect_and_jingle_has_its_clip_and_the_fast_repeating_ones_may_overlap()
    {
        using var game = new GameRun(atTitle: true);
        // Each request plays the clip made for it.
        for (var se = SE.OK; se < SE.MAX; se++)
        {
            // An entry without a clip gives null here and fails as a mismatch that names the
            // effect.
            Assert.Equal(se.ToString(), game.Audio._seData[(int)se].clip?.Name);
        }

        for (var jingle = JINGLE.ENDING; jingle < JINGLE.MAX; jingle++)
        {
            Assert.Equal(jingle.ToString(), game.Audio._jingleData[(int)jingle].clip?.Name);
        }

        // With a limit of 1 each repeat would cut the one before it short, as the limit test
        // shows.
        Assert.True(game.Audio._seData[(int)SE.COUNT_UP].max > 1);
        Assert.True(game.Audio._seData[(int)SE.PASS].max > 1);
        // The siren is played once as a police zone begins; looping it would sound for the rest of the level.
        Assert.False(game.Audio._seData[(int)SE.POLICE].loop);
    }
}
