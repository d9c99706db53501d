namespace FuelRun.Shell;

/// <summary>One row of the shake table: how long a shake lasts and how far it throws the view root.</summary>
public sealed class VibData
{
    public float time;
    public float min;
    public float max;

    public VibData(float _time, float _min, float _max)
    {
        time = _time;
        min = _min;
        max = _max;
    }
}
