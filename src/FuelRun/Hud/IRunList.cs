namespace FuelRun.Hud;

/// <summary>
/// What the best-runs screen lists: the runs as whoever keeps them has them (the runs' table,
/// outside the game), best first, each with the two lines its row shows.
/// </summary>
public interface IRunList
{
    /// <summary>Brings the list up to date (a run whose recording went is dropped); the runs it holds now.</summary>
    int Refresh();

    /// <summary>The first line of a run's row: its place, score and level reached.</summary>
    string Headline(int index);

    /// <summary>The second line: its date, levels cleared and length.</summary>
    string Details(int index);

    /// <summary>The player chose the run to watch.</summary>
    void Watch(int index);

    /// <summary>Shows the folder the runs' files are in, in the desktop's file manager; false when it could not.</summary>
    bool ShowFolder();
}
