using FuelRun.Platform;

namespace FuelRun.Foundation;

/// <summary>One registered instance per manager type, reached as <see cref="Instance"/>.</summary>
public abstract class SingletonBehaviourBase<T> : SceneBehaviourBase where T : SingletonBehaviourBase<T>
{
    private static T? instance;

    static SingletonBehaviourBase() => SingletonRegistry.Add(static () => instance = null);

    /// <summary>The registered instance, or none; never searches and never creates.</summary>
    public static T Instance => instance!;

    public static bool Loaded => instance is not null && !instance.IsDestroyed;

    /// <summary>Registers this component, or destroys a newcomer's whole object while one exists.</summary>
    protected override void Awake()
    {
        if (instance is not null && !instance.IsDestroyed)
        {
            DestroyObject(MySceneObject);
            return;
        }

        instance = (T)this;
        MySceneObject.KeepAcrossScenes = true;
    }

    /// <summary>Clears the registration only if it is this component's.</summary>
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Clears the registration unconditionally as the application quits.</summary>
    protected sealed override void OnApplicationQuit() => instance = null;
}
