using FuelRun.Platform;

namespace FuelRun.Foundation;

/// <summary>
/// Freezes its object and active descendants by switching off their switchable
/// components, and switches back on exactly those it switched off.
/// </summary>
public sealed class Pauser : Behaviour
{
    private static readonly List<Pauser> targets = [];
    private static readonly List<Pauser> found = [];
    // Room for every behaviour a road can hold, so a miss in play never grows them.
    private const int Room = 256;
    private static readonly List<Behaviour> collected = new(Room);

    // The scene the controllers live in; the game has exactly one.
    private static Scene? scene;

    static Pauser() => SingletonRegistry.Add(static () =>
    {
        targets.Clear();
        scene = null;
    });

    // What this controller switched off, in collection order; absent while running. A miss
    // comes in play, so the list is kept and refilled rather than made anew.
    private List<Behaviour>? pauseBehavs;
    private readonly List<Behaviour> _switchedOff = new(Room);

    internal static IReadOnlyList<Pauser> Targets => targets;

    /// <summary>Freezes every controller on an active object; the registry is not consulted.</summary>
    public static void Pause()
    {
        if (scene is null)
        {
            return;
        }

        scene.FindObjectsOfType(found);
        for (int i = 0; i < found.Count; i++)
        {
            if (!found[i].IsDestroyed)
            {
                found[i].OnPause();
            }
        }

        found.Clear();
    }

    /// <summary>Unfreezes every registered controller, in registration order.</summary>
    public static void Resume()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            targets[i].OnResume();
        }
    }

    protected override void Awake() => scene = Scene;

    /// <summary>Registers before the first frame.</summary>
    protected override void Start() => targets.Add(this);

    /// <summary>Leaves the registry when destroyed.</summary>
    protected override void OnDestroy() => OnDestory();

    private void OnDestory() => targets.Remove(this);

    private void OnPause()
    {
        if (pauseBehavs is not null)
        {
            return;
        }

        GetComponentsInChildren(collected);
        int count = 0;
        for (int i = 0; i < collected.Count; i++)
        {
            if (!collected[i].IsDestroyed && collected[i].Enabled)
            {
                collected[count++] = collected[i];
            }
        }

        pauseBehavs = _switchedOff;
        for (int i = 0; i < count; i++)
        {
            pauseBehavs.Add(collected[i]);
        }

        collected.Clear();
        for (int i = 0; i < pauseBehavs.Count; i++)
        {
            pauseBehavs[i].Enabled = false;
        }
    }

    private void OnResume()
    {
        if (pauseBehavs is null)
        {
            return;
        }

        for (int i = 0; i < pauseBehavs.Count; i++)
        {
            if (!pauseBehavs[i].IsDestroyed)
            {
                pauseBehavs[i].Enabled = true;
            }
        }

        _switchedOff.Clear();
        pauseBehavs = null;
    }
}
