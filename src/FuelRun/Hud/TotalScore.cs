#pragma warning disable CS0414, CS0169, CS0649

using FuelRun.Foundation;
using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>The lifetime total as a centred row of digits with commas, and the mark of the rank it earns.</summary>
public sealed class TotalScore : SceneBehaviourBase
{
    public SpriteRenderer _sprite = null!;
    public Template? _scoreTemplate;
    public Transform _scoreTrans = null!;

    // All bits set, so the first frame always draws.
    private ulong _nowScore = ulong.MaxValue;
    private readonly RankData[] _rankData =
    [
        new RankData("SSSSS", 16, 1_000_000_000UL),
        new RankData("SSSS", 15, 100_000_000UL),
        new RankData("SSS", 14, 10_000_000UL),
        new RankData("SS", 13, 1_000_000UL),
        new RankData("S", 12, 500_000UL),
        new RankData("A", 11, 300_000UL),
        new RankData("A-", 10, 200_000UL),
        new RankData("B+", 9, 100_000UL),
        new RankData("B", 8, 50_000UL),
        new RankData("B-", 7, 30_000UL),
        new RankData("C+", 6, 20_000UL),
        new RankData("C", 5, 10_000UL),
        new RankData("C-", 4, 5_000UL),
        new RankData("D+", 3, 3_000UL),
        new RankData("D", 2, 2_000UL),
        new RankData("D-", 1, 1_000UL),
        new RankData("F", 0, 0UL),
    ];

    protected override void Update()
    {
    }

    private void DispScore()
    {
    }
}
