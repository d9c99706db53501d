namespace FuelRun.Hud;

/// <summary>One rank of the total score: its name, its mark sprite and the least total that earns it.</summary>
public sealed class RankData
{
    public readonly string rank;
    public readonly int mark;
    public readonly ulong score;

    public RankData(string rank, int mark, ulong score)
    {
        this.rank = rank;
        this.mark = mark;
        this.score = score;
    }
}
