using System.Globalization;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun.Runs;

/// <summary>
/// The best-runs table as its screen lists it: the rows' lines, a chosen run handed to whoever
/// plays it, and the folder of the runs' files shown with the desktop's opener.
/// </summary>
internal sealed class BestRunList(BestRunTable? table, Scene scene, Action<BestRun> watch) : IRunList
{
    private IReadOnlyList<BestRun> _runs = [];

    public int Refresh()
    {
        table?.CheckRecordings();
        _runs = table?.Runs ?? [];
        return _runs.Count;
    }

    public string Headline(int index) => Headline(index + 1, _runs[index]);

    public string Details(int index) => Details(_runs[index]);

    public void Watch(int index) => watch(_runs[index]);

    public bool ShowFolder()
    {
        if (table is null || (table.MakeFolder() && scene.Services.Urls.OpenFolder(table.Folder)))
        {
            return true;
        }

        scene.Log.Info("could not open the best runs' folder " + table.Folder + " in the desktop's file manager");
        return false;
    }

    internal static string Headline(int place, BestRun run) =>
        string.Create(CultureInfo.InvariantCulture, $"{place,2}.  {Summary(run)}");

    /// <summary>The run's score and the level it reached, as its row and its playback name it.</summary>
    internal static string Summary(BestRun run) =>
        string.Create(CultureInfo.InvariantCulture, $"{run.Score,4} PTS   LEVEL {run.Level}");

    internal static string Details(BestRun run)
    {
        var length = run.Length;
        string time = length.TotalHours >= 1
            ? string.Create(CultureInfo.InvariantCulture, $"{(int)length.TotalHours}:{length.Minutes:00}:{length.Seconds:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{length.Minutes}:{length.Seconds:00}");
        string cleared = run.Cleared == 1 ? "1 LEVEL CLEARED" : run.Cleared + " LEVELS CLEARED";
        return run.Date.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + "   " + cleared + "   " + time;
    }
}
