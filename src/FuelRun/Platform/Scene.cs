using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FuelRun.Platform.Files;
using FuelRun.Platform.Logging;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Platform;

/// <summary>
/// The one scene: its object tree, its components and the frame loop that drives them.
/// Facilities the components reach for (time, input, random, log, files, services,
/// sprites, audio) hang off the scene rather than global statics, so two hosts never
/// share a clock.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    // In update order, then creation; each holds only the behaviours whose type overrides that hook.
    private readonly List<Behaviour> _fixedUpdaters = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _lateUpdaters = [];
    private readonly List<Behaviour> _addedBehaviours = [];
    private List<Behaviour> _toStart = [];
    private List<Behaviour> _toStartNext = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<SceneObject> _toKeep = [];

    // Components of the copies built ahead: the scene's lists keep room for all of them at once.
    private int _aheadComponents;
    private int _aheadColliders;
    private int _aheadCopies;
    private bool _aheadRoomDue;

    // While a copy is built ahead: its components in the order its build made them, none of them in the scene yet.
    private List<Component>? _aheadOrder;
    private readonly List<Component> _deferredAwake = [];
    private readonly List<Camera> _cameras = [];
    private readonly List<AudioSource> _audioSources = [];
    private readonly List<Canvas> _canvases = [];
    private readonly UiEvents _uiEvents = new();
    private int _deferDepth;
    private long _hierarchyVersion;
    private long _sequence;
    private bool _needsCompaction;

    /// <summary>Counts every switch and reparenting in the scene, so what follows from the hierarchy can be remembered until it changes.</summary>
    internal long HierarchyVersion => _hierarchyVersion;

    /// <summary>Says something was switched or moved to another parent.</summary>
    internal void HierarchyChanged() => _hierarchyVersion++;

    public Scene(SceneSettings settings)
    {
        Screen = new ScreenInfo(settings.ScreenWidth, settings.ScreenHeight);
        Input = new InputDevice(settings.ScreenHeight);
        Keys = new KeyBinder(Preferences, Input);
        Overlay = new Overlay(this, settings.ScreenHeight);
        Screens = new ScreenStack(this);
        Random = new GameRandom(settings.Seed);
        Log = settings.Log ?? new GameLog();
        Storage = new Storage(settings.DataDirectory ?? Storage.DefaultDataDirectory());
        Services = settings.Services ?? new GameServices();
    }

    public ScreenInfo Screen { get; }
    public GameTime Time { get; } = new();
    public InputDevice Input { get; }

    /// <summary>Where a host's input goes first, when the scene build puts a gate there; null sends it straight to <see cref="Input"/>.</summary>
    public IInputGate? InputGate { get; set; }

    /// <summary>The screen shown while the scene stands still; a host steps it in place of <see cref="Tick"/> while it is open.</summary>
    public Overlay Overlay { get; }

    /// <summary>The screens around the game, one over another; the game is the bottom.</summary>
    public ScreenStack Screens { get; }

    /// <summary>The player's wishes for sound, the window and flashing.</summary>
    public Preferences Preferences { get; } = new();

    /// <summary>Where a host's keys go first: the player's bindings make them the game's keys.</summary>
    public KeyBinder Keys { get; }
    public GameRandom Random { get; }
    public GameLog Log { get; }
    public Storage Storage { get; }
    public GameServices Services { get; }
    public SpriteRegistry Sprites { get; } = new();

    /// <summary>The font every <see cref="Text"/> is drawn in; without one, texts draw nothing.</summary>
    public SpriteFont? Font { get; set; }
    public Physics2D Physics { get; } = new();
    public CoroutineRunner Coroutines { get; } = new();

    /// <summary>How the focus ring is drawn; the scene build gives it the game's look.</summary>
    public FocusColors FocusColors { get; set; } = new(new Color(1f, 1f, 0f), Color.Black.WithAlpha(0.8f));

    /// <summary>The keyboard's focus ring over the buttons on screen.</summary>
    public FocusNavigator Focus => _uiEvents.Focus;

    /// <summary>The scene's presses and focus ring, for a run's start to be stood where another game's stood.</summary>
    internal UiEvents UiEvents => _uiEvents;

    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<AudioSource> AudioSources => _audioSources;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The enabled camera tagged main, else the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled)
                {
                    continue;
                }

                if (c.IsMain)
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    /// <summary>True after <see cref="Quit"/> ran the quit hooks.</summary>
    public bool HasQuit { get; private set; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        if (parent is null)
        {
            // A copy built ahead enters the scene when it is handed out.
            if (_aheadOrder is null)
            {
                _roots.Add(obj);
            }
        }
        else
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (parent is not null && (parent.SceneObject.IsDestroyPending || parent.SceneObject.IsDestroyed))
        {
            obj.IsDestroyPending = true;
        }

        return obj;
    }

    /// <summary>
    /// Builds a copy of the template; creation hooks run once the whole copy exists. A template
    /// with a reuse step makes the copy out of a destroyed one's parts when it kept one: put back
    /// as built and created anew in the order its build created them, it is the copy a fresh
    /// build would give, and costs no memory.
    /// </summary>
    public SceneObject Instantiate(Template template)
    {
        BeginBuild();
        try
        {
            if (template.ReusesCopies && ReusesCopies && template.TryTake(out var kept))
            {
                Remake(kept);
                return kept;
            }

            int first = _components.Count;
            var copy = template.Build(this);
            if (template.ReusesCopies)
            {
                copy.KeepAsBuilt();
                copy.Origin = template;
                copy.BuildOrder = CollectionsMarshal.AsSpan(_components)[first..].ToArray();
                template.HandOut(copy);
            }

            return copy;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Whether templates with a reuse step make copies out of destroyed ones; off, every copy is built afresh, as a test compares.</summary>
    internal bool ReusesCopies { get; set; } = true;

    /// <summary>
    /// Builds copies of a template with a step for each copy and keeps them, outside the scene,
    /// for the template's next copies: what play would otherwise build while it runs is built
    /// beforehand, as many as play has at once.
    /// </summary>
    /// <param name="template">A template with a step for each copy.</param>
    /// <param name="count">How many to build.</param>
    /// <param name="under">Where its copies will be placed, which makes room for them.</param>
    public void BuildAhead(Template template, int count, Transform under)
    {
        if (!template.ReusesCopies)
        {
            throw new ArgumentException("Only a template with a step for each copy keeps copies; '" + template.Name + "' has none.", nameof(template));
        }

        for (int n = 0; n < count; n++)
        {
            _aheadOrder = [];
            try
            {
                var copy = template.Build(this);
                copy.KeepAsBuilt();
                copy.Origin = template;
                copy.BuildOrder = [.. _aheadOrder];
                template.Keep(copy);
                _aheadCopies++;
                _aheadComponents += _aheadOrder.Count;
                for (int i = 0; i < _aheadOrder.Count; i++)
                {
                    if (_aheadOrder[i] is Collider2D)
                    {
                        _aheadColliders++;
                    }
                }
            }
            finally
            {
                _aheadOrder = null;
            }
        }

        under.MakeRoom(count);
        _aheadRoomDue = true;
    }

    // Once the build that made copies ahead has ended: every copy built ahead may be in the
    // scene at once, or destroyed in one frame, without a list of the scene growing in play.
    private void MakeRoomForAhead()
    {
        _components.EnsureCapacity(_components.Count + _aheadComponents);
        _fixedUpdaters.EnsureCapacity(_fixedUpdaters.Count + _aheadComponents);
        _updaters.EnsureCapacity(_updaters.Count + _aheadComponents);
        _lateUpdaters.EnsureCapacity(_lateUpdaters.Count + _aheadComponents);
        _addedBehaviours.EnsureCapacity(_aheadComponents);
        _deferredAwake.EnsureCapacity(_aheadComponents);
        _toStart.EnsureCapacity(_aheadComponents);
        _toStartNext.EnsureCapacity(_aheadComponents);
        _roots.EnsureCapacity(_roots.Count + _aheadCopies);
        _destroyQueue.EnsureCapacity(_aheadCopies);
        _toKeep.EnsureCapacity(_aheadCopies);
        Physics.MakeRoom(_aheadColliders);
    }

    private void Remake(SceneObject copy)
    {
        copy.RestoreAsBuilt();
        copy.Origin!.HandOut(copy);

        // Where a fresh copy's root begins, until its maker places it.
        _roots.Add(copy);
        var order = copy.BuildOrder!;
        for (int i = 0; i < order.Length; i++)
        {
            var c = order[i];
            Register(c, c.SceneObject, c is Behaviour b ? b.Hooks : FrameHooks.None);
        }
    }

    // A copy is kept whole or not at all: every part there, every behaviour past its Start, so
    // that nothing still waiting on it (a Start, a merge into the update lists) sees it again.
    private static bool MayRemake(SceneObject copy)
    {
        var order = copy.BuildOrder!;
        for (int i = 0; i < order.Length; i++)
        {
            if (order[i] is Behaviour { Started: false })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Runs a whole scene build with the creation hooks held back until it ends, so every part sees the others.</summary>
    public void Build(Action<Scene> build)
    {
        BeginBuild();
        try
        {
            build(this);
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Holds back creation hooks until the matching <see cref="EndBuild"/>, so parts built together see each other.</summary>
    public void BeginBuild() => _deferDepth++;

    public void EndBuild()
    {
        if (_deferDepth == 0)
        {
            throw new InvalidOperationException("EndBuild without BeginBuild.");
        }

        if (--_deferDepth > 0)
        {
            return;
        }

        for (int i = 0; i < _deferredAwake.Count; i++)
        {
            var c = _deferredAwake[i];
            if (!c.Awakened && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                AwakeComponent(c);
            }
        }

        _deferredAwake.Clear();
        if (_aheadRoomDue)
        {
            _aheadRoomDue = false;
            MakeRoomForAhead();
        }
    }

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        MarkPending(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Every component of the kind on an active object, disabled ones included.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T match && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                results.Add(match);
            }
        }
    }

    public T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return [.. list];
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is T match && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first object of that name, searching roots and then their trees.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == name)
            {
                return _roots[i];
            }
        }

        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].Find(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// One frame of exactly 1/60 s: input sampled (and button presses handled), one fixed step (fixed updates, then
    /// contact begins), pending Starts, the back key for a panel of the game's own on the screen stack, Updates in update order, the outside services' step (their
    /// callbacks of the frame run here), coroutines, LateUpdates, then the queued destructions take effect.
    /// </summary>
    // Runs every frame from the first, so it is compiled optimized at once rather than running
    // unoptimized, or precompiled without inlining across assemblies, until it is found hot.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Tick()
    {
        Time.BeginFrame();
        Input.Sample();
        MergeAddedBehaviours();
        _uiEvents.Process(this);

        for (int i = 0; i < _fixedUpdaters.Count; i++)
        {
            var b = _fixedUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.InvokeFixedUpdate();
            }
        }

        Physics.Step();
        RunPendingStarts();
        Screens.TakeBack(Input);

        for (int i = 0; i < _updaters.Count; i++)
        {
            var b = _updaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.InvokeUpdate();
            }
        }

        Services.Step(Time.UnscaledDeltaTime);
        Coroutines.Step(Time);

        for (int i = 0; i < _lateUpdaters.Count; i++)
        {
            var b = _lateUpdaters[i];
            if (b.Started && b.IsActiveAndEnabled)
            {
                b.InvokeLateUpdate();
            }
        }

        CommitDestroys();
    }

    /// <summary>Runs every quit hook once, as the application ends.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Awakened && !c.IsDestroyed)
            {
                c.InvokeApplicationQuit();
            }
        }

        Log.Close();
    }

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void Register(Component component, SceneObject owner, FrameHooks hooks)
    {
        if (_aheadOrder is not null)
        {
            component.Attach(owner, 0);
            if (component is Behaviour ahead)
            {
                ahead.Hooks = hooks;
            }

            _aheadOrder.Add(component);
            return;
        }

        component.Attach(owner, _sequence++);
        _components.Add(component);
        switch (component)
        {
            case Collider2D collider:
                Physics.Register(collider);
                break;
            case Camera camera:
                _cameras.Add(camera);
                break;
            case AudioSource source:
                _audioSources.Add(source);
                break;
            case Canvas canvas:
                _canvases.Add(canvas);
                break;
            case Screen screen:
                Screens.Add(screen);
                break;
        }

        if (component is Behaviour behaviour)
        {
            behaviour.Hooks = hooks;
            _addedBehaviours.Add(behaviour);
        }

        if (owner.IsDestroyPending)
        {
            return;
        }

        if (_deferDepth > 0)
        {
            _deferredAwake.Add(component);
        }
        else if (owner.ActiveInHierarchy)
        {
            AwakeComponent(component);
        }
    }

    internal void OnActivityChanged(SceneObject root, bool active)
    {
        // A copy built ahead is created when it is handed out.
        if (_aheadOrder is null)
        {
            ChangeActivity(root, active);
        }
    }

    private void ChangeActivity(SceneObject obj, bool active)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.Awakened)
            {
                if (active && _deferDepth == 0 && !obj.IsDestroyPending)
                {
                    AwakeComponent(c);
                }
                else if (active && _deferDepth > 0)
                {
                    _deferredAwake.Add(c);
                }

                continue;
            }

            if (c is Behaviour b && b.Enabled)
            {
                if (active)
                {
                    b.InvokeEnable();
                }
                else
                {
                    b.InvokeDisable();
                }
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf)
            {
                ChangeActivity(child, active);
            }
        }
    }

    private void AwakeComponent(Component c)
    {
        c.Awakened = true;
        c.InvokeAwake();
        if (c is Behaviour b && !c.IsDestroyed)
        {
            _toStart.Add(b);
            if (b.Enabled && b.SceneObject.ActiveInHierarchy)
            {
                b.InvokeEnable();
            }
        }
    }

    private void MergeAddedBehaviours()
    {
        for (int i = 0; i < _addedBehaviours.Count; i++)
        {
            var b = _addedBehaviours[i];
            if (b.IsDestroyed)
            {
                continue;
            }

            var hooks = b.Hooks;
            if ((hooks & FrameHooks.FixedUpdate) != 0)
            {
                InsertInUpdateOrder(_fixedUpdaters, b);
            }

            if ((hooks & FrameHooks.Update) != 0)
            {
                InsertInUpdateOrder(_updaters, b);
            }

            if ((hooks & FrameHooks.LateUpdate) != 0)
            {
                InsertInUpdateOrder(_lateUpdaters, b);
            }
        }

        _addedBehaviours.Clear();
    }

    // Sorted by update order, then creation; new ones are the latest of their order.
    private static void InsertInUpdateOrder(List<Behaviour> list, Behaviour b)
    {
        int order = b.UpdateOrder;
        int at = list.Count;
        while (at > 0 && list[at - 1].UpdateOrder > order)
        {
            at--;
        }

        list.Insert(at, b);
    }

    private void RunPendingStarts()
    {
        // Starts may create objects; those awaken now and start next frame.
        var current = _toStart;
        _toStart = _toStartNext;
        for (int i = 0; i < current.Count; i++)
        {
            var b = current[i];
            if (b.IsDestroyed || b.Started)
            {
                continue;
            }

            if (!b.IsActiveAndEnabled)
            {
                _toStart.Add(b);
                continue;
            }

            b.Started = true;
            b.InvokeStart();
        }

        current.Clear();
        _toStartNext = current;
    }

    private void MarkPending(SceneObject obj)
    {
        obj.IsDestroyPending = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            MarkPending(obj.Transform.GetChild(i).SceneObject);
        }
    }

    internal void CommitDestroys()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        // OnDestroy may destroy more; those go in the same commit.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (obj.IsDestroyed)
            {
                continue;
            }

            if (obj.Origin is null)
            {
                // A part destroyed on its own leaves its copy short of it: that copy is not made again.
                for (var up = obj.Transform.Parent; up is not null; up = up.Parent)
                {
                    if (up.SceneObject.Origin is not null)
                    {
                        up.SceneObject.Origin = null;
                    }
                }
            }

            DestroyTree(obj);
            obj.Transform.DetachFromParent();
            if (obj.Origin is not null && ReusesCopies && MayRemake(obj))
            {
                _toKeep.Add(obj);
            }
        }

        _destroyQueue.Clear();
        if (_needsCompaction)
        {
            RemoveDestroyed(_components);
            RemoveDestroyed(_fixedUpdaters);
            RemoveDestroyed(_updaters);
            RemoveDestroyed(_lateUpdaters);
            RemoveDestroyed(_cameras);
            RemoveDestroyed(_audioSources);
            RemoveDestroyed(_canvases);
            Physics.RemoveDestroyed();
            _needsCompaction = false;
        }

        // Only once no list of the scene holds their parts.
        for (int i = 0; i < _toKeep.Count; i++)
        {
            _toKeep[i].Origin!.Keep(_toKeep[i]);
        }

        _toKeep.Clear();
    }

    // In place and in order, without a call per entry: the component list runs to hundreds.
    internal static void RemoveDestroyed<T>(List<T> list) where T : Component
    {
        var items = CollectionsMarshal.AsSpan(list);
        int kept = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (!items[i].IsDestroyed)
            {
                items[kept++] = items[i];
            }
        }

        list.RemoveRange(kept, items.Length - kept);
    }

    private void DestroyTree(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (c.Awakened)
            {
                c.InvokeDestroy();
            }

            c.IsDestroyed = true;
            if (c is Behaviour b)
            {
                Coroutines.StopAll(b);
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            DestroyTree(obj.Transform.GetChild(i).SceneObject);
        }

        obj.IsDestroyed = true;
        obj.IsDestroyPending = false;
        _needsCompaction = true;
    }
}

public sealed record SceneSettings
{
    public int ScreenWidth { get; init; } = DesignScreen.Width;
    public int ScreenHeight { get; init; } = DesignScreen.Height;
    public int Seed { get; init; } = 1;
    public string? DataDirectory { get; init; }
    public GameLog? Log { get; init; }
    public GameServices? Services { get; init; }
}

/// <summary>The virtual screen in pixels, fixed at start.</summary>
public sealed record ScreenInfo(int Width, int Height);
