/*
 * Each Update samples Input once and adds what it finds to public running totals, which nothing
 * here resets.
 */
using FuelRun.Platform;

namespace FuelRun.Tests.Desktop;

/// <summary>Counts the pointer's and the keys' edges as the game's frames see them.</summary>
internal sealed class EdgeCounter : Behaviour
{
    public int PointerDowns;
    public int PointerUps;
    /// <summary>
    /// A key with no edge yet has no entry, so indexing it throws.
    /// </summary>
    public Dictionary<Key, int> KeyDowns = [];
    public Dictionary<Key, int> KeyUps = [];

    protected override void Update()
    {
        // Adds at most one per update, however many presses fell within that frame.
        PointerDowns += Input.PointerDown ? 1 : 0;
        PointerUps += Input.PointerUp ? 1 : 0;
        foreach (var key in Enum.GetValues<Key>())
        {
            if (Input.GetKeyDown(key))
            {
                KeyDowns[key] = KeyDowns.GetValueOrDefault(key) + 1;
            }

            if (Input.GetKeyUp(key))
            {
                KeyUps[key] = KeyUps.GetValueOrDefault(key) + 1;
            }
        }
    }
}
