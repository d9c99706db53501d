using System.Collections;

namespace FuelRun.Platform;

/// <summary>
/// A component with an enabled switch and the engine's hooks. Within one frame the hooks
/// run in this order: fixed step (<see cref="FixedUpdate"/>, then contact begins),
/// pending <see cref="Start"/>s, <see cref="Update"/>, coroutines, <see cref="LateUpdate"/>,
/// then queued destructions (<see cref="OnDestroy"/>). Frame, fixed and late hooks reach
/// only enabled behaviours on active objects that have started.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _builtEnabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Awakened && !IsDestroyed && SceneObject.ActiveInHierarchy)
            {
                if (value)
                {
                    OnEnable();
                }
                else
                {
                    OnDisable();
                }
            }
        }
    }

    /// <summary>Lower values update earlier in the frame; ties keep creation order.</summary>
    public virtual int UpdateOrder => 0;

    internal bool Started { get; set; }

    /// <summary>The frame hooks its type overrides; only those are called.</summary>
    internal FrameHooks Hooks { get; set; }

    /// <summary>True when the frame hooks reach this behaviour.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Once, when the behaviour first exists on an active object; before any Start in the scene build.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Once, in the frame after creation (or the first frame), before the first Update.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every fixed step, before the contacts of that step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Every frame, after all Updates and coroutines.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>When the destruction of this behaviour takes effect at the end of a frame.</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>When the application begins to quit (or the host is disposed).</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>When the switch or the object's activity turns this behaviour on.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>When the switch or the object's activity turns this behaviour off.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>
    /// When the copy it is part of is made again from destroyed parts (a template with a reuse
    /// step), before it is created anew: every field that changes after the build goes back to
    /// what a fresh copy has.
    /// </summary>
    protected virtual void OnReuse()
    {
    }

    internal override object? KeepAsBuilt()
    {
        _builtEnabled = _enabled;
        return null;
    }

    internal override void RestoreAsBuilt(object? kept)
    {
        base.RestoreAsBuilt(kept);
        _enabled = _builtEnabled;
        Started = false;
        OnReuse();
    }

    /// <summary>A contact begins where either collider is a trigger.</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>A contact begins between two solid colliders.</summary>
    protected virtual void OnCollisionEnter2D(Collider2D other)
    {
    }

    /// <summary>Runs a delayed task owned by this behaviour; it ends with the object.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Scene.Coroutines.Start(this, routine);

    internal override void InvokeAwake() => Awake();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal override void InvokeDestroy() => OnDestroy();
    internal override void InvokeApplicationQuit() => OnApplicationQuit();
    internal void InvokeEnable() => OnEnable();
    internal void InvokeDisable() => OnDisable();
    internal void InvokeTriggerEnter(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeCollisionEnter(Collider2D other) => OnCollisionEnter2D(other);
}
