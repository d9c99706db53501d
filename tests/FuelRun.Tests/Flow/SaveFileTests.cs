/*
 * Starts a whole GameRun on a data directory with a given save file, or none, runs a few frames,
 * and checks the bytes on disk, the logged errors and the static SaveDataManager record. The big
 * theory lays out one case, runs it, compares the loaded values, then checks disk and log by the
 * expected outcome. Errors takes the error messages from the host's log, and Prefixes cuts those
 * with a variable ending down to their constant so whole lists can be compared.
 */
using System.Text;
using FuelRun.Flow;
using FuelRun.Platform.Logging;

namespace FuelRun.Tests.Flow;

public class SaveFileTests
{
    /// <summary>
    /// The exact text of a new record, compared as bytes, so another member order, a space, a
    /// byte-order mark or a different line ending fails.
    /// </summary>
    private const string Fresh = "{\"Version\":\"0.01\",\"HighScore\":0,\"SoundVolume\":100,\"TotalScore\":0,\"IsReview\":false,\"NextLevel\":0}\n";
    private const string ReadError = "セーブデータを読み込めません:";
    private const string CreateNew = "新規作成します。";
    private const string VersionError = "セーブデータのバージョンが違うので初期化します。";
    private const string SaveError = "セーブデータの保存でエラーが出ました:";
    private const string NoDirectory = "cannot make the data directory";

    [Fact]
    public void One_headless_frame_on_an_empty_directory_writes_the_fresh_record_and_logs_the_two_load_errors()
    {
        using var run = new GameRun();
        run.Frames(1);

        Assert.Equal(Encoding.UTF8.GetBytes(Fresh), File.ReadAllBytes(run.SavePath));
        var errors = Errors(run);
        Assert.Equal(2, errors.Length);
        Assert.StartsWith(ReadError, errors[0]);
        Assert.EndsWith("[[[" + run.SavePath + "]]]", errors[0]);
        Assert.Equal(CreateNew, errors[1]);
        // A missing file leaves nothing to move aside, so unlike an unreadable one it makes no
        // backup.
        Assert.False(File.Exists(run.SavePath + ".bak"));
        Assert.False(File.Exists(run.SavePath + ".tmp"));
    }

    // What lies where the save file should be, what the game logs, and the record it goes on with.
    // "kept" files stay untouched; replaced ones are kept whole as savedata.json.bak (a directory too).
    [Theory]
    [InlineData("empty", "", "read", 0, "0", 0)]
    [InlineData("truncated", "{\"Version\":\"0.01\",\"HighSc", "read", 0, "0", 0)]
    [InlineData("not JSON", "hello", "read", 0, "0", 0)]
    [InlineData("array", "[1,2,3]", "read", 0, "0", 0)]
    [InlineData("null", "null", "read", 0, "0", 0)]
    [InlineData("int out of range", "{\"Version\":\"0.01\",\"HighScore\":2147483648}", "read", 0, "0", 0)]
    [InlineData("total above 2^64-1", "{\"Version\":\"0.01\",\"TotalScore\":18446744073709551616}", "read", 0, "0", 0)]
    [InlineData("other JSON type", "{\"Version\":\"0.01\",\"HighScore\":\"12\"}", "read", 0, "0", 0)]
    [InlineData("other version", "{\"Version\":\"0.010\",\"HighScore\":77}", "version", 0, "0", 0)]
    [InlineData("no version", "{\"Version\":null,\"HighScore\":77}", "version", 0, "0", 0)]
    [InlineData("total at 2^64-1", "{\"Version\":\"0.01\",\"HighScore\":5,\"SoundVolume\":100,\"TotalScore\":18446744073709551615,\"IsReview\":true,\"NextLevel\":12}\n", "kept", 5, "18446744073709551615", 12)]
    [InlineData("missing members", "{\"Version\":\"0.01\",\"NextLevel\":3}", "kept", 0, "0", 3)]
    [InlineData("unknown members", "{\"Extra\":[1,{\"a\":2}],\"Version\":\"0.01\",\"HighScore\":-5,\"NextLevel\":-1}", "kept", -5, "0", -1)]
    [InlineData("byte-order mark", "\uFEFF{\"Version\":\"0.01\",\"HighScore\":42}", "kept", 42, "0", 0)]
    [InlineData("100 MB", "<100MB>", "read", 0, "0", 0)]
    [InlineData("directory", "<dir>", "read", 0, "0", 0)]
    [InlineData("unwritable directory", "<unwritable>", "no directory", 0, "0", 0)]
    public void A_bad_save_file_ends_in_the_fresh_record_or_the_logged_error_and_loses_nothing_valid(
        string name, string content, string outcome, int highScore, string totalScore, int nextLevel)
    {
        using var dir = new TempDirectory("save");
        Directory.CreateDirectory(dir);
        // Kept apart from dir, which still owns the temporary directory when a case moves the data
        // directory below it.
        string dataDir = dir;
        string path = Path.Combine(dir, "savedata.json");
        // Stays null for the marker cases, which have no bytes to compare, and so skips the backup
        // check further down.
        byte[]? original = null;
        switch (content)
        {
            case "<100MB>":
                using (var big = File.Create(path))
                {
                    // Setting the length gives a file that reads as 104,857,600 zero bytes without
                    // building them in memory; it is closed before the game starts.
                    big.SetLength(100L * 1024 * 1024);
                }

                break;
            case "<dir>":
                Directory.CreateDirectory(path);
                break;
            case "<unwritable>":
                // A data directory below a plain file can be neither made nor written, even by root.
                File.WriteAllText(Path.Combine(dir, "file"), "x");
                dataDir = Path.Combine(dir, "file", "fuelrun");
                path = Path.Combine(dataDir, "savedata.json");
                break;
            default:
                // The encoder turns a leading U+FEFF into the three bytes of a UTF-8 byte-order
                // mark, so that case really has one on disk.
                original = Encoding.UTF8.GetBytes(content);
                File.WriteAllBytes(path, original);
                break;
        }

        using var run = new GameRun(dataDirectory: dataDir);
        run.Frames(3);

        var errors = Errors(run);
        var save = SaveDataManager.saveData;
        Assert.Equal(highScore, save.HighScore);
        // 18446744073709551615 is the largest ulong and must load unchanged; the row with one more
        // expects a read error.
        Assert.Equal(ulong.Parse(totalScore), save.TotalScore);
        Assert.Equal(nextLevel, save.NextLevel);
        switch (outcome)
        {
            case "kept":
                Assert.Empty(errors);
                Assert.Equal(original, File.ReadAllBytes(path));
                break;
            case "read":
            case "version":
                // A read failure logs two messages and a version mismatch one. The version 0.010
                // is refused although it equals 0.01 as a number, so it is the text that counts.
                Assert.Equal(outcome == "read" ? [ReadError, CreateNew] : [VersionError], Prefixes(errors));
                Assert.Equal(Encoding.UTF8.GetBytes(Fresh), File.ReadAllBytes(path));
                if (original is not null)
                {
                    Assert.Equal(original, File.ReadAllBytes(path + ".bak"));
                }

                break;
            case "no directory":
                // The order follows the run: the directory can't be made, the read fails, a fresh
                // record is created in memory, and saving it fails. The game still goes on with a
                // usable record.
                Assert.Equal([NoDirectory, ReadError, CreateNew, SaveError], Prefixes(errors));
                Assert.Equal(SaveData.VERSION, save.Version);
                break;
            default:
                // A mistyped outcome in a data row fails here instead of passing with no check of
                // disk or log.
                Assert.Fail("Unknown outcome for " + name);
                break;
        }
    }

    [Fact]
    public void A_loaded_record_saved_again_is_written_exactly_as_a_fresh_write_of_the_same_values()
    {
        using var dir = new TempDirectory("save");
        Directory.CreateDirectory(dir);
        const string record = "{\"Version\":\"0.01\",\"HighScore\":321,\"SoundVolume\":80,\"TotalScore\":4294967296,\"IsReview\":true,\"NextLevel\":7}\n";
        string path = Path.Combine(dir, "savedata.json");
        // The same values as the expected record, in another order and with spaces, so the result
        // shows that layout comes from the writer and not from the file read. The total is 2^32,
        // which would become 0 if it were cut to 32 bits.
        File.WriteAllText(path, "{ \"NextLevel\": 7, \"Version\": \"0.01\", \"HighScore\": 321, \"SoundVolume\": 80, \"TotalScore\": 4294967296, \"IsReview\": true }");
        using var run = new GameRun(dataDirectory: dir);
        run.Frames(1);

        SaveDataManager.Instance.Save();

        Assert.Equal(Encoding.UTF8.GetBytes(record), File.ReadAllBytes(path));
        // Replacing a valid record leaves neither a backup nor a temporary file beside it.
        Assert.Equal(["savedata.json"], Directory.GetFiles(dir, "savedata*").Select(Path.GetFileName));
    }

    private static string[] Errors(GameRun run) =>
        [.. run.Host.Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message)];

    /// <summary>
    /// A message with none of the three prefixes passes through whole, so an unexpected error
    /// breaks the comparison and shows its full text.
    /// </summary>
    private static string[] Prefixes(string[] errors) =>
        [.. errors.Select(e => e.StartsWith(ReadError, StringComparison.Ordinal) ? ReadError
            : e.StartsWith(SaveError, StringComparison.Ordinal) ? SaveError
            : e.StartsWith(NoDirectory, StringComparison.Ordinal) ? NoDirectory : e)];
}
