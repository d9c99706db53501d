using System.Collections;

namespace FuelRun.Platform;

/// <summary>Holds the scene's delayed tasks and resumes them once a frame.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = [];

    public int Count => _running.Count;

    /// <summary>The tasks running, in the order they step.</summary>
    internal IReadOnlyList<Coroutine> Running => _running;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        if (coroutine.Step(owner.Scene.Time, firstStep: true))
        {
            _running.Add(coroutine);
        }

        return coroutine;
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].Stop();
            }
        }
    }

    /// <summary>Resumes each task that was running at the start of this phase.</summary>
    internal void Step(GameTime time)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var coroutine = _running[i];
            var owner = coroutine.Owner;
            if (owner.IsDestroyed)
            {
                coroutine.Stop();
                continue;
            }

            // Like the engines this layer stands in for: an inactive object's tasks end.
            if (!owner.SceneObject.ActiveInHierarchy)
            {
                coroutine.Stop();
                continue;
            }

            if (coroutine.StartFrame != time.FrameCount)
            {
                coroutine.Step(time, firstStep: false);
            }
        }

        _running.RemoveAll(static c => c.IsFinished);
    }
}
