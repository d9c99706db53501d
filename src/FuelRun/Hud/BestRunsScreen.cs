using FuelRun.Platform;

namespace FuelRun.Hud;

/// <summary>
/// The best-runs screen, opened from the title's trophy over the standing title: a row a run, best
/// first, with the two lines that <see cref="Runs"/> writes for it. Choosing a row asks for that
/// run to be played, the folder button for where the runs' files are; Back, Esc and B go back to
/// the title.
/// </summary>
public sealed class BestRunsScreen : Component
{
    /// <summary>The rows there are: the ten runs kept.</summary>
    public const int Rows = 10;

    public Button[] _rows = [];
    public Text[] _headlines = [];
    public Text[] _details = [];
    public Text _empty = null!;
    public Button _back = null!;

    /// <summary>Opens the folder the runs' files are in.</summary>
    public Button? _folder;

    /// <summary>Where a folder that would not open is told of.</summary>
    public FileNotice? _notice;
    private int _shown;

    /// <summary>The runs to list, kept outside the game; none lists no runs.</summary>
    public IRunList? Runs { get; set; }

    /// <summary>The trophy on the title: the list over the title, which stands still meanwhile.</summary>
    public void Open() => Screen.Open();

    public void Close() => Screen.Close();

    /// <summary>The row's run is played, if the row holds one.</summary>
    public void Choose(int row)
    {
        if (row < _shown)
        {
            Runs?.Watch(row);
        }
    }

    /// <summary>The folder holding the runs' files, in the desktop's file manager; a line says so when it cannot be opened.</summary>
    public void ShowFolder()
    {
        if (Runs is IRunList runs && !runs.ShowFolder())
        {
            _notice?.Say("Could not open the folder");
        }
    }

    /// <summary>Fills the rows from the runs as they are now; the ring starts on the first run, or on Back with none.</summary>
    public void Refresh()
    {
        _shown = Math.Min(Runs?.Refresh() ?? 0, _rows.Length);
        for (int i = 0; i < _rows.Length; i++)
        {
            bool used = i < _shown;
            _rows[i].SceneObject.SetActive(used);
            if (used)
            {
                _headlines[i].Value = Runs!.Headline(i);
                _details[i].Value = Runs.Details(i);
            }
        }

        _empty.SceneObject.SetActive(_shown == 0);
        Screen.First = _shown > 0 ? _rows[0] : _back;
    }

    private Screen Screen => GetComponent<Screen>()!;
}
