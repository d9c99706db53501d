/*
 * Checks the life of spark effects, from creation through their pictures to removal, and the
 * lookup of sprites by sheet and suffix. Each test calls TakeOverRace on a fresh GameRun before it
 * uses EffectManager or SpriteManager, then advances the scene by hand so that single frames can
 * be checked.
 */
using System.Numerics;
using FuelRun.Platform;
using FuelRun.Services;

namespace FuelRun.Tests.Race;

public sealed class EffectTests
{
    [Fact]
    public void A_spark_shows_17_frame_steps_then_goes()
    {
        using var rig = new GameRun();
        rig.TakeOverRace();
        var effects = EffectManager.Instance;

        var spark = effects.CreateEffect(EffectNo.EFF_SPARK, null, new Vector3(12f, 34f, 5f), 0f, null)!;

        Assert.Same(effects._effectParent, spark.Transform.Parent);
        // The caller's x and y are kept, but its z of 5 is replaced by -30.
        Assert.Equal(new Vector3(12f, 34f, -30f), spark.Transform.LocalPosition);
        var renderer = spark.RequireComponent<SpriteRenderer>();
        // The first name is read before any frame has run, so 16 further frames give 17 entries.
        var shown = new List<string> { renderer.Sprite!.Name };
        for (int step = 1; step <= 16; step++)
        {
            rig.Frames(1);
            shown.Add(renderer.Sprite!.Name);
        }

        // Pictures 0 to 7 last two steps each and picture 8 only one: 8 * 2 + 1 = 17. The next
        // frame removes the spark.
        string[] expected = ["0", "0", "1", "1", "2", "2", "3", "3", "4", "4", "5", "5", "6", "6", "7", "7", "8"];
        Assert.Equal(expected.Select(f => "eff_spark_" + f), shown);
        Assert.False(spark.IsDestroyed);

        rig.Frames(1);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void DestroyEfffect_clears_every_live_spark_by_the_next_frame()
    {
        using var rig = new GameRun();
        rig.TakeOverRace();
        var a = EffectManager.Instance.CreateEffect(EffectNo.EFF_SPARK, null, Vector3.Zero, 0f, null)!;
        var b = EffectManager.Instance.CreateEffect(EffectNo.EFF_SPARK, null, Vector3.One, 0f, null)!;

        EffectManager.Instance.DestroyEfffect();
        rig.Frames(1);

        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
    }

    /// <summary>
    /// "ui_number_" also begins the names of the NUMBER_S sheet, so a loose prefix match could pick
    /// the wrong sprite, and an empty suffix must not match at all.
    /// </summary>
    [Theory]
    [InlineData(SprNum.NUMBER, "7", "ui_number_7")]
    [InlineData(SprNum.NUMBER_S, "10", "ui_number_s_10")]
    [InlineData(SprNum.MARK, "16", "ui_rank_mark_16")]
    [InlineData(SprNum.NUMBER, "11", null)]
    [InlineData(SprNum.NUMBER, "-1", null)]
    [InlineData(SprNum.NUMBER, "", null)]
    public void SetSprite_finds_the_sheet_prefix_and_suffix_exactly(SprNum sheet, string suffix, string? sprite)
    {
        using var rig = new GameRun();
        rig.TakeOverRace();
        var renderer = rig.Scene.CreateObject("Digit").AddComponent<SpriteRenderer>();

        bool found = SpriteManager.Instance.SetSprite(renderer, sheet, suffix);

        Assert.Equal(sprite is not null, found);
        // The renderer is new, so a null sprite after a failed lookup shows that nothing was
        // assigned.
        Assert.Equal(sprite, renderer.Sprite?.Name);
    }
}
