using System.Collections.Concurrent;

namespace FuelRun.Content;

/// <summary>Runs independent pieces of content on the thread pool, handed out one at a time from the last to the first.</summary>
internal static class SideBySide
{
    /// <summary>
    /// Calls body for count-1 down to 0, in parallel. The tables list their slow pieces last (the
    /// screens, the jingles), so those start first and no slow piece is left to start at the end.
    /// </summary>
    /// <remarks>At most atOnce pieces run at a time, when it is given (leaving a core to the caller's own work).</remarks>
    public static void LastToFirst(int count, Action<int> body, int atOnce = -1)
    {
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = count - 1 - i;
        }

        var options = new ParallelOptions { MaxDegreeOfParallelism = atOnce > 0 ? atOnce : -1 };
        Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), options, body);
    }
}
