using System.Diagnostics.CodeAnalysis;
using FuelRun.Platform.Logging;

namespace FuelRun.Platform;

/// <summary>
/// Something that sits on one scene object. Plain components (renderers, UI graphics)
/// have no hooks; behaviours add the enabled switch and the frame hooks.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;

    // The throw is kept out of the getter so that the getter, asked for everywhere every frame, is inlined.
    public SceneObject SceneObject => _sceneObject ?? NotAttached();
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

    [DoesNotReturn]
    private static SceneObject NotAttached() => throw new InvalidOperationException("This component was not added through SceneObject.AddComponent.");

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

    /// <summary>Its settings as its template built them, kept by its object for a copy made again from these parts; null when it has none.</summary>
    internal virtual object? KeepAsBuilt() => null;

    /// <summary>Back as its template built it, not yet created: the copy it is part of is being made again.</summary>
    internal virtual void RestoreAsBuilt(object? kept)
    {
        IsDestroyed = false;
        Awakened = false;
    }
}
