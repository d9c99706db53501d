namespace FuelRun.Platform;

/// <summary>
/// A minimal state machine of timed states. Triggers are taken after the frame's updates,
/// like the animation pass of a bigger engine, so a state change shows on the next frame.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly List<AnimatorState> _states = [];
    private readonly List<(string Trigger, string Target)> _transitions = [];
    private readonly List<string> _pendingTriggers = [];
    private AnimatorState? _current;
    private float _time;

    public string CurrentStateName => _current?.Name ?? "";

    /// <summary>Adds a state; the first added is where the animator begins.</summary>
    public Animator AddState(string name, float duration = 0f, Action<float>? apply = null, string? next = null)
    {
        var state = new AnimatorState(name, duration, apply, next);
        _states.Add(state);
        if (_current is null)
        {
            Enter(state);
        }

        return this;
    }

    /// <summary>The trigger moves the animator from any state to the target.</summary>
    public Animator AddTransition(string trigger, string target)
    {
        _transitions.Add((trigger, target));
        return this;
    }

    public void SetTrigger(string trigger)
    {
        if (!_pendingTriggers.Contains(trigger))
        {
            _pendingTriggers.Add(trigger);
        }
    }

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>Takes pending triggers, then advances the current state.</summary>
    protected override void LateUpdate()
    {
        for (int i = 0; i < _pendingTriggers.Count; i++)
        {
            for (int t = 0; t < _transitions.Count; t++)
            {
                if (_transitions[t].Trigger == _pendingTriggers[i])
                {
                    var target = FindState(_transitions[t].Target);
                    if (target is not null)
                    {
                        Enter(target);
                    }

                    break;
                }
            }
        }

        _pendingTriggers.Clear();
        if (_current is null)
        {
            return;
        }

        _time += Time.DeltaTime;
        var state = _current;
        float progress = state.Duration > 0f ? Math.Min(_time / state.Duration, 1f) : 1f;
        state.Apply?.Invoke(progress);
        if (progress >= 1f && state.Next is not null)
        {
            var next = FindState(state.Next);
            if (next is not null)
            {
                Enter(next);
            }
        }
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        state.Apply?.Invoke(0f);
    }

    private AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name)
            {
                return _states[i];
            }
        }

        return null;
    }

    private sealed record AnimatorState(string Name, float Duration, Action<float>? Apply, string? Next);
}
