using System.Diagnostics;
using Xunit.Abstractions;

namespace FuelRun.Tests.Sessions;

/// <summary>
/// Sessions played at random and closed at random, each launch after a close checked against
/// what the close left: see <see cref="RandomSessions"/>. FUELRUN_SESSIONS_SEED=N plays one
/// installation's sessions again; FUELRUN_SESSIONS_SOAK=N plays N installations from
/// FUELRUN_SESSIONS_FROM (default 1000) on, for a long soak.
/// </summary>
public sealed class RandomSessionTests(ITestOutputHelper output)
{
    private const int Installations = 60;

    [Fact]
    public void Random_sessions_closed_at_random_frames_by_every_way_open_again_as_they_were_left()
    {
        var (from, count) = Seeds();
        var total = new SessionCounts();
        var clock = Stopwatch.StartNew();
        for (int seed = from; seed < from + count; seed++)
        {
            total.Add(RandomSessions.Play(seed));
        }

        output.WriteLine("seeds " + from + " to " + (from + count - 1) + " in " + clock.Elapsed.TotalSeconds.ToString("F1") + " s: " + total + " " + Prof.ToString());
    }

    private static (int From, int Count) Seeds()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_SEED"), out int one))
        {
            return (one, 1);
        }

        if (int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_SOAK"), out int soak))
        {
            return (int.TryParse(Environment.GetEnvironmentVariable("FUELRUN_SESSIONS_FROM"), out int from) ? from : 1000, soak);
        }

        return (0, Installations);
    }
}
