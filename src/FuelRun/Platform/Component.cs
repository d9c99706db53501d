using FuelRun.Platform.Logging;

namespace FuelRun.Platform;

/// <summary>
/// Something that sits on one scene object. Plain components (renderers, UI graphics)
/// have no hooks; behaviours add the enabled switch and the frame hooks.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("This component was not added through SceneObject.AddComponent.");
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;

    /// <summary>True once the destruction of its object (or of itself) has taken effect.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creation order, used to break ties in update order and drawing.</summary>
    internal long Sequence { get; private set; }

    internal bool Awakened { get; set; }

    public GameTime Time => Scene.Time;
    public InputDevice Input => Scene.Input;
    public GameRandom Random => Scene.Random;
    public GameLog Log => Scene.Log;

    internal void Attach(SceneObject owner, long sequence)
    {
        _sceneObject = owner;
        Sequence = sequence;
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>This object's and its active descendants' components of the kind.</summary>
    public T[] GetComponentsInChildren<T>() where T : class => SceneObject.GetComponentsInChildren<T>();

    public void GetComponentsInChildren<T>(List<T> results) where T : class => SceneObject.GetComponentsInChildren(results);

    /// <summary>Runs once, when the component first exists on an active object.</summary>
    internal virtual void InvokeAwake()
    {
    }

    /// <summary>Runs when the destruction of an awakened component takes effect.</summary>
    internal virtual void InvokeDestroy()
    {
    }

    internal virtual void InvokeApplicationQuit()
    {
    }
}
