/*
 * Creates T on the first read of Instance and keeps it until SingletonRegistry clears it; the next
 * read then creates another.
 */
namespace FuelRun.Foundation;

/// <summary>A lazily created singleton for plain classes.</summary>
public abstract class SingletonNonSceneBase<T> where T : class, new()
{
    private static T? instance;

    static SingletonNonSceneBase() => SingletonRegistry.Add(static () => instance = null);

    protected SingletonNonSceneBase()
    {
    }

    public static T Instance => instance ??= new T();
}
