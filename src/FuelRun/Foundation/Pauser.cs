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
    private static readonly List<Behaviour> collected = [];

    // The scene the controllers live in; the game has exactly one.
    private static Scene? scene;

    static Pauser() => SingletonRegistry.Add(static () =>
    {
        targets.Clear();
        scene = null;
    });

    private Behaviour[]? pauseBehavs;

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

        pauseBehavs = new Behaviour[count];
        for (int i = 0; i < count; i++)
        {
            pauseBehavs[i] = collected[i];
        }

        collected.Clear();
        for (int i = 0; i < pauseBehavs.Length; i++)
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

        for (int i = 0; i < pauseBehavs.Length; i++)
        {
            if (!pauseBehavs[i].IsDestroyed)
            {
                pauseBehavs[i].Enabled = true;
            }
        }

        pauseBehavs = null;
    }
}
