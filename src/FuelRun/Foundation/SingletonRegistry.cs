namespace FuelRun.Foundation;

/// <summary>
/// Remembers how to clear every singleton type in use, so a host that is disposed leaves
/// no manager behind for the next one in the same process.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> Clears = [];

    internal static void Add(Action clear)
    {
        lock (Clears)
        {
            Clears.Add(clear);
        }
    }

    public static void ClearAll()
    {
        lock (Clears)
        {
            for (int i = 0; i < Clears.Count; i++)
            {
                Clears[i]();
            }
        }
    }
}
