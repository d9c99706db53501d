namespace FuelRun.Race;

/// <summary>One row of the traffic table: top speed, its growth per level, steering rate and points.</summary>
public sealed class EneData
{
    public readonly float maxSpeed;
    public readonly float addSpeed;
    public readonly float turnTime;
    public readonly int score;
    public readonly float length;

    public EneData(float maxSpeed, float addSpeed, float turnTime, int score, float length)
    {
        this.maxSpeed = maxSpeed;
        this.addSpeed = addSpeed;
        this.turnTime = turnTime;
        this.score = score;
        this.length = length;
    }
}
