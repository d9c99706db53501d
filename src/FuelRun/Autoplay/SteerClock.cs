using FuelRun.Race;

namespace FuelRun.Autoplay;

/// <summary>
/// When each car that steers at the player turns next. Rivals and police cars turn towards the
/// player's lane on a fixed beat that starts when they appear, so the frame a car was first seen
/// on the road tells every frame it will turn on. The table holds the cars on the road now.
/// </summary>
internal sealed class SteerClock
{
    // A police car turns every 1.0 s and a rival every 0.5 s of frame time summed in single
    // precision, which takes this many frames; the first turn comes that long after the frame
    // in which the car appeared, since its first frame step is the frame after.
    private const int PoliceFrames = 61;
    private const int RivalFrames = 30;

    private Enemy?[] _cars = new Enemy?[32];
    private long[] _seen = new long[32];

    // A car's parts come back as another car once it has left the road: the incarnation tells them apart.
    private int[] _incarnations = new int[32];
    private int _count;

    /// <summary>
    /// Seconds from now (the frame count of the frame that just ran) until the car's first turn
    /// at or after the given seconds; float.MaxValue for a car that does not turn.
    /// </summary>
    public float NextTurn(Enemy car, long frame, float notBefore)
    {
        int period = car._enemyNo switch
        {
            EnemyNo.POLICE => PoliceFrames,
            EnemyNo.RIVAL => RivalFrames,
            _ => 0,
        };
        if (period == 0 || car._isStop)
        {
            return float.MaxValue;
        }

        long seen = Seen(car, frame);
        long from = frame + (long)MathF.Ceiling(notBefore * 60f);
        long turns = Math.Max(1, (from - seen + period - 1) / period);
        return (seen + (turns * period) - frame) / 60f;
    }

    /// <summary>Lets go of the cars that left the road.</summary>
    public void Prune()
    {
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var car = _cars[i];
            if (car is not null && !car.IsDestroyed && !car.SceneObject.IsDestroyPending && car.SceneObject.Incarnation == _incarnations[i])
            {
                _cars[kept] = car;
                _seen[kept] = _seen[i];
                _incarnations[kept] = _incarnations[i];
                kept++;
            }
        }

        Array.Clear(_cars, kept, _count - kept);
        _count = kept;
    }

    private long Seen(Enemy car, long frame)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_cars[i] == car && _incarnations[i] == car.SceneObject.Incarnation)
            {
                return _seen[i];
            }
        }

        if (_count == _cars.Length)
        {
            Array.Resize(ref _cars, _count * 2);
            Array.Resize(ref _seen, _count * 2);
            Array.Resize(ref _incarnations, _count * 2);
        }

        _cars[_count] = car;
        _seen[_count] = frame;
        _incarnations[_count] = car.SceneObject.Incarnation;
        _count++;
        return frame;
    }
}
