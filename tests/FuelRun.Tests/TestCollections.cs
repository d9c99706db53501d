// The test classes run one after another in the assembly's one collection: the game's managers are
// static singletons, so only one host may be alive at a time, and a few tests set environment
// variables or the console's writer that others read. A class that touches none of these (no
// host, no singleton, no process-wide setting) runs beside the rest in a collection of its own:
// [Collection(nameof(ItsClass))]. The content they share is made once, behind a lock.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace FuelRun.Tests
{
    /// <summary>Tests that weigh the whole process's heap, so they run alone, after the others.</summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class HeapMeasuring
    {
        public const string Name = "measures the heap";
    }
}
