using System.Runtime.CompilerServices;
using FuelRun.Flow;
using FuelRun.Platform;
using FuelRun.Race;

namespace FuelRun.Autoplay;

/// <summary>
/// Picks the lane to drive in from what is on the road. For every lane it works out how long until
/// something in it would touch the car, from where each car and slick is, where it is steering
/// and how fast it closes; a car that steers at the player also covers the lanes beside its own
/// while it passes, if it is due to turn then.
/// The clearest lane wins, a fuel can's lane when nothing passes through it while the can does,
/// the nearer and more central lanes before the others. It only reads the race.
/// </summary>
internal sealed class LaneChooser
{
    // Tuning: seconds.
    private const float Horizon = 1.5f;       // a lane clear this long is as good as empty
    private const float Safe = 0.7f;          // a lane clear for less than this costs points
    private const float Imminent = 0.12f;     // a lane clear for less than this is left at once
    private const float StepTime = 2f / 60f;  // one lane change: a press and its release
    private const float Settle = 3f / 60f;    // the car eases into a lane this long before it touches what is there
    private const float CrossSlack = 0.06f;   // a lane crossed on the way stays clear this much longer
    private const float TurnLead = 0.35f;     // a car that turns this long before it passes is already in the next lane

    // Tuning: road units.
    private const float SideMargin = 6f;
    private const float LengthMargin = 8f;
    private const float LaneWidth = 64f;

    // Tuning: score points.
    private const float CanBonus = 80f;
    private const float PerLaneMoved = 3f;
    private const float PerLaneOffCentre = 1f;
    private const float KeepTarget = 2f;

    // Seconds until contact, by lane index; float.MaxValue when nothing is coming.
    private readonly float[] _clear = new float[EnemyController.MaxLanes];

    private readonly SteerClock _turns = new();
    private readonly bool[] _canBlocked = new bool[EnemyController.MaxLanes];
    private readonly bool[] _canLane = new bool[EnemyController.MaxLanes];
    private int _target = -1;

    /// <summary>-1 to move one lane left, 1 to move right, 0 to stay; frame is the frame count of the frame that just ran.</summary>
    public int Decide(GameManager game, long frame)
    {
        var road = game.enemyController;
        int min = road.MinLane();
        int max = road.MaxLane();
        int lane = game.player._lane;
        _turns.Prune();
        Survey(game, min, max, frame);

        int best = lane;
        float bestScore = float.MinValue;
        for (int l = min; l <= max; l += 2)
        {
            float score = Score(road, lane, l);
            if (score > bestScore)
            {
                bestScore = score;
                best = l;
            }
        }

        _target = best;
        return Math.Sign(best - lane);
    }

    /// <summary>Forgets the lane aimed at, for a new course.</summary>
    public void Reset() => _target = -1;

    private float Score(EnemyController road, int from, int to)
    {
        float clear = _clear[to];

        // A can's lane is worth it as long as nothing meets the car there before the can has
        // passed: whatever comes later is dodged once the can is in.
        bool can = _canLane[to];
        float score = can ? 100f + CanBonus : MathF.Min(clear, Horizon) * (100f / Horizon);
        if (clear < Imminent)
        {
            score -= 300f;
        }
        else if (!can && clear < Safe)
        {
            score -= 60f * (Safe - clear) / (Safe - Imminent);
        }

        // Every lane crossed on the way must stay clear until the car is through it.
        int step = Math.Sign(to - from);
        int crossed = 0;
        for (int l = from + (2 * step); l != to; l += 2 * step)
        {
            crossed++;
            if (_clear[l] < (crossed * StepTime) + CrossSlack)
            {
                score -= 300f;
            }
        }

        score -= PerLaneMoved * Math.Abs(to - from) / 2f;
        score -= PerLaneOffCentre * MathF.Abs(road.GetLanePos(to)) / LaneWidth;
        if (to == _target)
        {
            score += KeepTarget;
        }

        return score;
    }

    // Every frame of a run that plays itself: compiled optimized at once, as Scene.Tick is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Survey(GameManager game, int min, int max, long frame)
    {
        Array.Fill(_clear, float.MaxValue);
        Array.Clear(_canBlocked);
        Array.Clear(_canLane);
        var player = game.player;
        var road = game.enemyController;
        var children = road.Transform;
        float py = player.Transform.LocalPosition.Y;

        // Things ahead are met at the car's top speed, which it gets back to within moments;
        // things behind catch up only while it is slower than that.
        float ahead = player._isEmpty ? player._speed : MathF.Max(player._speed, player._maxSpeed);
        float behind = player._speed;
        var playerBody = player.SceneObject.GetComponent<BoxCollider2D>();
        float playerWidth = playerBody?.Size.X ?? 40f;
        float playerLength = playerBody?.Size.Y ?? 72f;

        // The nearest fuel can not yet passed, and when it is within reach.
        int canBoundary = -1;
        float canFrom = 0f;
        float canTo = 0f;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var obj = children.GetChild(i).SceneObject;
            if (Live(obj) && obj.GetComponent<Item>() is { itemNo: ItemNo.FUEL } can && obj.GetComponent<BoxCollider2D>() is { } body)
            {
                float dy = obj.Transform.LocalPosition.Y - py;
                float reach = (playerLength + body.Size.Y) * 0.5f;
                if (Window(dy, can._speed - (dy > 0f ? ahead : behind), reach, out float from, out float to)
                    && (canBoundary < 0 || from < canFrom))
                {
                    canBoundary = can._lane;
                    canFrom = from;
                    canTo = to;
                }
            }
        }

        for (int i = 0; i < children.ChildCount; i++)
        {
            var obj = children.GetChild(i).SceneObject;
            if (!Live(obj) || obj.GetComponent<Enemy>() is not { } car || obj.GetComponent<BoxCollider2D>() is not { } body)
            {
                continue;
            }

            // Contacts are found between boxes swept over a frame of motion, so the one in front
            // reaches back, or the car reaches forward, by what it drives in a frame.
            var at = obj.Transform.LocalPosition;
            float dy = at.Y - py;
            float sweep = (dy > 0f ? car._speed : player._speed) * GameTime.Step;
            float reach = ((playerLength + body.Size.Y) * 0.5f) + sweep + LengthMargin;
            if (!Window(dy, car._speed - (dy > 0f ? ahead : behind), reach, out float from, out float to))
            {
                continue;
            }

            // A car covers every lane between where it is and the lane it is steering for, and
            // one that turns at the player while it passes reaches the lanes beside those. A
            // spinning car takes no turn.
            float steerX = road.GetLanePos(car._lane);
            float left = MathF.Min(at.X, steerX);
            float right = MathF.Max(at.X, steerX);
            float side = ((playerWidth + body.Size.X) * 0.5f) + SideMargin;
            float turn = _turns.NextTurn(car, frame, MathF.Max(from - TurnLead, 0f));
            bool turns = turn <= to && !(car._isSpin && car._spinTimer > turn);
            float turnFrom = MathF.Max(from, turn);
            bool overCan = canBoundary >= 0 && from < canTo && to > canFrom - CrossSlack;
            for (int l = min; l <= max; l += 2)
            {
                float x = road.GetLanePos(l);
                float gap = x < left ? left - x : x > right ? x - right : 0f;
                if (gap < side)
                {
                    _clear[l] = MathF.Min(_clear[l], from);
                    _canBlocked[l] |= overCan;
                }
                else if (turns && gap < side + LaneWidth)
                {
                    _clear[l] = MathF.Min(_clear[l], turnFrom);
                    _canBlocked[l] |= canBoundary >= 0 && turnFrom < canTo && to > canFrom - CrossSlack;
                }
            }
        }

        if (canBoundary < 0)
        {
            return;
        }

        // A can on a lane boundary is collected from the lane on either side of it.
        for (int l = canBoundary - 1; l <= canBoundary + 1; l += 2)
        {
            float getThere = (Math.Abs(l - player._lane) / 2 * StepTime) + Settle;
            if (l >= min && l <= max && !_canBlocked[l] && getThere < canTo)
            {
                _canLane[l] = true;
            }
        }
    }

    private static bool Live(SceneObject obj) => !obj.IsDestroyed && !obj.IsDestroyPending && obj.ActiveSelf;

    /// <summary>
    /// When two bodies dy apart along the road, with the other moving at vRel relative to the car,
    /// are within reach of each other, from now on: false when they never are.
    /// </summary>
    private static bool Window(float dy, float vRel, float reach, out float from, out float to)
    {
        if (MathF.Abs(vRel) < 1e-3f)
        {
            from = 0f;
            to = float.MaxValue;
            return MathF.Abs(dy) < reach;
        }

        float a = (-reach - dy) / vRel;
        float b = (reach - dy) / vRel;
        from = MathF.Max(MathF.Min(a, b), 0f);
        to = MathF.Max(a, b);
        return to > 0f;
    }
}
