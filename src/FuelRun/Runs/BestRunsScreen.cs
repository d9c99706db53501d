using System.Globalization;
using FuelRun.Hud;
using FuelRun.Platform;

namespace FuelRun.Runs;

/// <summary>
/// The best-runs screen, opened from the title's trophy over the standing title, on the pause
/// canvas as the title's settings are: a row a run, best first, with its date, score, level
/// reached, levels cleared and length. Choosing a row asks whoever runs the game to play that
/// run's recording; Back, Esc and B go back to the title.
/// </summary>
public sealed class BestRunsScreen : Component
{
    public Button[] _rows = [];
    public Text[] _headlines = [];
    public Text[] _details = [];
    public Text _empty = null!;
    public Button _back = null!;

    /// <summary>Opens the folder the runs' files are in.</summary>
    public Button? _folder;
    private IReadOnlyList<BestRun> _shown = [];

    /// <summary>The table to list; none lists no runs.</summary>
    public BestRunTable? Table { get; set; }

    /// <summary>Called with the run the player chose to watch.</summary>
    public Action<BestRun>? Watch { get; set; }

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>The row the focus ring is on, or null while no ring is shown there.</summary>
    public int? RingRow => Scene.Overlay.Focus.Current is Button ring && Array.IndexOf(_rows, ring) is int row and >= 0 ? row : null;

    /// <summary>
    /// The trophy on the title: the list over the title, which stands still meanwhile. Back from
    /// watching a run chosen with the ring, the ring is on that run's row again.
    /// </summary>
    public void Open() => Open(null);

    /// <inheritdoc cref="Open()"/>
    public void Open(int? ringRow)
    {
        bool open = ringRow is null ? Scene.Screens.Open(Screen) : Scene.Screens.Open(Screen, ring: true);
        if (open && ringRow is int row && row < _shown.Count)
        {
            Scene.Overlay.Focus.Focus(_rows[row]);
        }
    }

    public void Close() => Screen.Close();

    private Screen Screen => GetComponent<Screen>()!;

    /// <summary>The row's run is played, if the row holds one.</summary>
    public void Choose(int row)
    {
        if (row < _shown.Count)
        {
            Watch?.Invoke(_shown[row]);
        }
    }

    /// <summary>Fills the rows from the table as it is now.</summary>
    public void Refresh()
    {
        Table?.CheckRecordings();
        _shown = Table?.Runs ?? [];
        for (int i = 0; i < _rows.Length; i++)
        {
            bool used = i < _shown.Count;
            _rows[i].SceneObject.SetActive(used);
            if (!used)
            {
                continue;
            }

            var run = _shown[i];
            _headlines[i].Value = Headline(i + 1, run);
            _details[i].Value = Details(run);
        }

        _empty.SceneObject.SetActive(_shown.Count == 0);
        Screen.First = _shown.Count > 0 ? _rows[0] : _back;
    }

    /// <summary>The folder holding the runs' files, in the desktop's file manager; a line says so when it cannot be opened.</summary>
    public void ShowFolder()
    {
        if (Table is not BestRunTable table || (table.MakeFolder() && Scene.Services.Urls.OpenFolder(table.Folder)))
        {
            return;
        }

        Scene.Find("FileNotice")?.GetComponent<FileNotice>()?.Say("Could not open the folder");
        Log.Info("could not open the best runs' folder " + table.Folder + " in the desktop's file manager");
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
