using System.Collections;

namespace FuelRun.Platform;

/// <summary>
/// A delayed task owned by a behaviour. It runs to its first yield when started, then
/// resumes in the coroutine phase of later frames. Yields: null (next frame),
/// <see cref="WaitForSeconds"/>, an <see cref="IAsyncOperation"/>, another <see cref="Coroutine"/>
/// or a nested routine.
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;
    private float _resumeAt;
    private long _resumeByFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
        StartFrame = owner.Scene.Time.FrameCount;
    }

    /// <summary>The frame it was started in; it first resumes in a later one.</summary>
    internal long StartFrame { get; set; }

    /// <summary>When a wait of seconds it stands in ends: the clock's time, or the frame that ends it anyway.</summary>
    internal (float At, long ByFrame) WaitEnds
    {
        get => (_resumeAt, _resumeByFrame);
        set => (_resumeAt, _resumeByFrame) = value;
    }

    public Behaviour Owner { get; }
    public bool IsFinished { get; private set; }

    public void Stop() => IsFinished = true;

    /// <summary>Advances the task if what it waits for is over; false once it has ended.</summary>
    internal bool Step(GameTime time, bool firstStep)
    {
        if (IsFinished)
        {
            return false;
        }

        if (!firstStep && !WaitIsOver(time))
        {
            return true;
        }

        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            _waitingOn = top.Current;
            if (_waitingOn is WaitForSeconds wait)
            {
                _resumeAt = time.Time + wait.Seconds;

                // The float clock stops advancing after about six days of play; a wait still
                // ends, after twice its length in frames, which no wait reaches before that.
                _resumeByFrame = time.FrameCount + (2 * (long)MathF.Ceiling(wait.Seconds / GameTime.Step)) + 2;
            }

            return true;
        }

        IsFinished = true;
        return false;
    }

    private bool WaitIsOver(GameTime time)
    {
        switch (_waitingOn)
        {
            case WaitForSeconds:
                return time.Time >= _resumeAt || time.FrameCount >= _resumeByFrame;
            case IAsyncOperation operation:
                return operation.IsDone;
            case Coroutine other:
                return other.IsFinished;
            default:
                return true;
        }
    }
}

/// <summary>Waits until the frame clock has moved on by this many seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>An operation that completes on a later frame.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
