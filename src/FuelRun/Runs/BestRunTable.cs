using System.Text.Json;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Platform.Logging;
using FuelRun.Replay;

namespace FuelRun.Runs;

/// <summary>
/// The ten best runs, kept in runs/ of the data directory: index.json lists them best first, and
/// each has its recording beside it, replayable like any other. A run that makes the ten has its
/// recording written before the index names it; a run that falls out of the ten loses its
/// recording, as does one the index never came to name. An index that cannot be read is moved
/// aside with its folder; an entry that cannot be used is left out, its recording moved aside;
/// each with a line in the log, and the table goes on with what is left.
/// </summary>
public sealed class BestRunTable
{
    // As many as the list has rows for.
    public const int Kept = Hud.BestRunsScreen.Rows;
    public const string FolderName = "runs";
    public const string IndexName = "index.json";

    /// <summary>A recording's own file type, which the desktop knows as application/x-fuelrun-run.</summary>
    public const string Extension = ".fuelrun";

    // The index names a handful of small entries; anything larger is not ours.
    private const int MaxIndexBytes = 256 * 1024;

    private readonly List<BestRun> _runs = [];

    // The recordings read whole this launch, by file name.
    private readonly HashSet<string> _checked = new(StringComparer.Ordinal);

    // A damaged index that could not be moved aside stays as it is, and so do its recordings: the
    // table lists nothing and writes nothing until it can be.
    private string? _held;
    private bool _heldSaid;
    private bool _writeFailedSaid;

    private BestRunTable(string folder, GameLog log)
    {
        Folder = folder;
        Log = log;
    }

    public string Folder { get; }

    /// <summary>Where the table says what it could not do: the running host's log.</summary>
    public GameLog Log { get; set; }

    /// <summary>The runs, best first.</summary>
    public IReadOnlyList<BestRun> Runs => _runs;

    /// <summary>Reads the table in dataDirectory/runs; a missing one is empty.</summary>
    public static BestRunTable Open(string dataDirectory, GameLog log)
    {
        var table = new BestRunTable(Path.Combine(dataDirectory, FolderName), log);
        table.Load();
        return table;
    }

    public string PathOf(BestRun run) => Path.Combine(Folder, run.File);

    /// <summary>Makes the folder when there is none yet (a player who has kept no run may still look for it); false when it cannot be made.</summary>
    public bool MakeFolder()
    {
        try
        {
            Storage.CreateDirectory(Folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Whether a run ending with this score and level on this date would make the ten.</summary>
    public bool Qualifies(int score, int level, DateTimeOffset date)
    {
        if (_runs.Count < Kept)
        {
            return true;
        }

        var candidate = new BestRun { Score = score, Level = level, Date = date, File = "\uffff" };
        return BestRun.Compare(candidate, _runs[^1]) < 0;
    }

    /// <summary>
    /// Enters the run with its recording when it makes the ten and returns its entry (null when it
    /// does not, or when it could not be written, which the log says).
    /// </summary>
    public BestRun? Add(BestRun run, ReplayScript recording)
    {
        if (!Qualifies(run.Score, run.Level, run.Date))
        {
            return null;
        }

        if (_held is not null)
        {
            if (!_heldSaid)
            {
                Log.Error("the run is not kept among the best runs: " + _held + ".");
                _heldSaid = true;
            }

            return null;
        }

        try
        {
            Storage.CreateDirectory(Folder);
            run = run with { File = FreeName(run.Date) };
            ReplayWriter.Write(PathOf(run), recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a folder that cannot be written now will not be at the next game over either.
            if (!_writeFailedSaid)
            {
                Log.Error("could not keep the run among the best runs: " + e.Message + " (said once; later runs are not kept either while this lasts)");
                _writeFailedSaid = true;
            }

            return null;
        }

        _runs.Add(run);
        _runs.Sort(BestRun.Compare);
        var fallen = new List<BestRun>();
        while (_runs.Count > Kept)
        {
            fallen.Add(_runs[^1]);
            _runs.RemoveAt(_runs.Count - 1);
        }

        // The index never names a recording that is gone: it is written before the fallen ones go.
        if (!WriteIndex())
        {
            return null;
        }

        for (int i = 0; i < fallen.Count; i++)
        {
            AtomicFile.TryDelete(PathOf(fallen[i]));
        }

        return run;
    }

    /// <summary>
    /// Reads every listed recording not read yet this launch and drops each one that cannot be
    /// played (damaged, cut short, ending before its run begins), so the list shows only runs that
    /// play; each dropped run is one line in the log.
    /// </summary>
    public void CheckRecordings()
    {
        for (int i = _runs.Count - 1; i >= 0; i--)
        {
            var run = _runs[i];
            if (_checked.Contains(run.File))
            {
                continue;
            }

            string? problem = RecordingProblem(run);
            if (problem is null)
            {
                _checked.Add(run.File);
            }
            else
            {
                Drop(run, problem);
            }
        }
    }

    /// <summary>What keeps the run's recording from being played, or null when it reads whole.</summary>
    internal string? RecordingProblem(BestRun run)
    {
        try
        {
            var script = ReplayScript.Read(PathOf(run));
            return script.End.Frame < run.Start ? "its recording ends before the run begins" : null;
        }
        catch (ReplayFileException e)
        {
            return e.Message;
        }
    }

    /// <summary>Takes a run whose recording cannot be played out of the table, its recording moved aside.</summary>
    public void Drop(BestRun run, string problem)
    {
        if (!_runs.Remove(run))
        {
            return;
        }

        Log.Error("the best run of " + run.Date.ToString("u", System.Globalization.CultureInfo.InvariantCulture) + " is dropped from the list: " + problem + MovedAside(PathOf(run)));
        WriteIndex();
    }

    private void Load()
    {
        string path = Path.Combine(Folder, IndexName);
        if (FileProbe.Of(path, followLinks: false) == FileKind.Missing)
        {
            return;
        }

        BestRunIndex? index;
        try
        {
            index = JsonSerializer.Deserialize(SmallFile.ReadText(path, MaxIndexBytes), BestRunJsonContext.Default.BestRunIndex);
            if (index?.Runs is null || index.Version != BestRunIndex.CurrentVersion)
            {
                throw new InvalidDataException(index is null ? "it holds no table" : "it is of format version " + index.Version + ", this build reads " + BestRunIndex.CurrentVersion);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException or System.Text.DecoderFallbackException)
        {
            // The recordings it named go aside with it, folder and all, so none is left behind unlisted.
            string? aside = MoveFolderAside(out string? dropped, out string? failure);
            if (aside is null)
            {
                _held = "the index in " + Folder + " cannot be read and could not be moved aside (" + failure + "), so it is left as it is with its recordings";
                Log.Error("the best runs' index cannot be read (" + e.Message + "); the list is empty, and " + _held + ".");
                return;
            }

            Log.Error("the best runs' index cannot be read (" + e.Message + "); the list starts empty; the folder is moved to " + Path.GetFileName(aside) + "." + dropped);
            return;
        }

        bool changed = false;
        for (int i = 0; i < index.Runs.Count; i++)
        {
            var run = index.Runs[i];
            string? problem = Problem(run);
            if (problem is null)
            {
                _runs.Add(run);
                continue;
            }

            changed = true;
            bool ownName = run is not null && IsOwnName(run.File);
            Log.Error("a best run is dropped from the list: " + problem + (ownName ? MovedAside(PathOf(run!)) : "."));
        }

        _runs.Sort(BestRun.Compare);
        if (_runs.Count > Kept)
        {
            _runs.RemoveRange(Kept, _runs.Count - Kept);
            changed = true;
        }

        if (changed)
        {
            WriteIndex();
        }

        SweepUnlisted();
    }

    // The folder goes to runs.bak, the older ones up a slot. When all five are taken the oldest,
    // a folder of ours, makes room: what it held is named in the log, for nothing to go unsaid.
    private string? MoveFolderAside(out string? dropped, out string? failure)
    {
        dropped = null;
        failure = null;
        if (FileBackups.AllTaken(Folder) && FileProbe.Of(FileBackups.SlotPath(Folder, FileBackups.Kept - 1), followLinks: false) == FileKind.Directory)
        {
            dropped = DropOldestBackup(out failure);
            if (failure is not null)
            {
                return null;
            }
        }

        try
        {
            return FileBackups.MoveAside(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message.TrimEnd('.');
            return null;
        }
    }

    // Empties and removes the oldest backup folder, if it holds nothing but the table's own files; returns the log's words for what went.
    private string DropOldestBackup(out string? failure)
    {
        failure = null;
        string oldest = FileBackups.SlotPath(Folder, FileBackups.Kept - 1);
        var names = new List<string>();
        try
        {
            var entries = Directory.GetFileSystemEntries(oldest);
            for (int i = 0; i < entries.Length; i++)
            {
                string name = Path.GetFileName(entries[i]);
                if (!IsTableFile(name) || FileProbe.Of(entries[i], followLinks: false) != FileKind.Regular)
                {
                    failure = "the oldest backup, " + Path.GetFileName(oldest) + ", holds " + name + ", which is not the table's";
                    return "";
                }
            }

            Array.Sort(entries, StringComparer.Ordinal);
            for (int i = 0; i < entries.Length; i++)
            {
                File.Delete(entries[i]);
                string name = Path.GetFileName(entries[i]);
                if (IsOwnName(name))
                {
                    names.Add(name);
                }
            }

            Directory.Delete(oldest);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message.TrimEnd('.');
        }

        string gone = names.Count == 0 ? "no recording" : (names.Count == 1 ? "the recording " : "the recordings ") + string.Join(", ", names);
        return " To make room, the oldest backup, " + Path.GetFileName(oldest) + ", is deleted with " + gone + ".";
    }

    // What the table itself writes in its folder: the index, the recordings, their backups and temporary files.
    private static bool IsTableFile(string name)
    {
        string stem = name;
        int bak = stem.IndexOf(".bak", StringComparison.Ordinal);
        if (bak > 0)
        {
            stem = stem[..bak];
        }

        if (stem.EndsWith(".tmp", StringComparison.Ordinal))
        {
            stem = stem[..^4];
        }

        return stem == IndexName || IsOwnName(stem);
    }

    // A recording of ours the index does not name was written by a run that died before its index
    // was, or outlived a run that fell out: it is not a best run, and goes, by name in the log.
    private void SweepUnlisted()
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "run-*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        List<string>? gone = null;
        Array.Sort(files, StringComparer.Ordinal);
        for (int i = 0; i < files.Length; i++)
        {
            string name = Path.GetFileName(files[i]);
            if (IsOwnName(name) && !Listed(name) && FileProbe.Of(files[i], followLinks: false) == FileKind.Regular && AtomicFile.TryDelete(files[i]))
            {
                (gone ??= []).Add(name);
            }
        }

        if (gone is not null)
        {
            Log.Info("recordings the best runs' index does not name are deleted: " + string.Join(", ", gone) + ".");
        }
    }

    private bool Listed(string name)
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            if (string.Equals(_runs[i].File, name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    private string? Problem(BestRun? run)
    {
        if (run is null)
        {
            return "the entry is empty";
        }

        // The name comes from a file anyone could edit: it must be one of ours, in this folder.
        if (!IsOwnName(run.File))
        {
            return "\"" + run.File + "\" is not the name of a recording";
        }

        if (run.Score < 0 || run.Level < 0 || run.Cleared < 0 || run.Frames < 0 || run.Start < 0)
        {
            return run.File + " has a negative number";
        }

        if (Listed(run.File))
        {
            return run.File + " is listed twice";
        }

        var kind = FileProbe.Of(PathOf(run), followLinks: false);
        return kind == FileKind.Regular ? null : run.File + " is " + FileProbe.Describe(kind);
    }

    /// <summary>
    /// A name the table itself would give: "run-", letters, digits and dashes, ".fuelrun" (the
    /// recordings' own file type; ".jsonl" from builds before); never a path.
    /// </summary>
    internal static bool IsOwnName(string? name)
    {
        string? extension = name is null ? null : name.EndsWith(Extension, StringComparison.Ordinal) ? Extension : name.EndsWith(".jsonl", StringComparison.Ordinal) ? ".jsonl" : null;
        if (name is null || extension is null || name.Length is < 11 or > 64 || !name.StartsWith("run-", StringComparison.Ordinal))
        {
            return false;
        }

        for (int i = 0; i < name.Length - extension.Length; i++)
        {
            char c = name[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-'))
            {
                return false;
            }
        }

        return true;
    }

    private string FreeName(DateTimeOffset date)
    {
        string stem = "run-" + date.UtcDateTime.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string name = stem + Extension;
        for (int n = 2; FileProbe.Of(Path.Combine(Folder, name), followLinks: false) != FileKind.Missing; n++)
        {
            name = stem + "-" + n + Extension;
        }

        return name;
    }

    private bool WriteIndex()
    {
        if (_held is not null)
        {
            return false;
        }

        try
        {
            Storage.CreateDirectory(Folder);
            var index = new BestRunIndex { Runs = [.. _runs] };
            AtomicFile.WriteAllText(Path.Combine(Folder, IndexName), JsonSerializer.Serialize(index, BestRunJsonContext.Default.BestRunIndex) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("could not write the best runs' index: " + e.Message);
            return false;
        }
    }

    // The sentence's end: where the file went, or that it could not be moved.
    private static string MovedAside(string path)
    {
        if (FileProbe.Of(path, followLinks: false) == FileKind.Missing)
        {
            return ".";
        }

        try
        {
            return "; it is moved to " + Path.GetFileName(FileBackups.MoveAside(path)) + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "; it could not be moved aside (" + e.Message + ").";
        }
    }
}
