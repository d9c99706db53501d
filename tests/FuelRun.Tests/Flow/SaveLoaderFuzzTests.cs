/*
 * Generates save files with CsCheck, loads each through a SaveManagerHost and checks the record,
 * the errors and the backups. Records feeds ValidFiles, where Write returns the bytes together
 * with the record a load must give, and Mangled damages those bytes. The tests sample valid files,
 * mangled files, and runs of both in one directory. Damage can leave a file valid, so the tests on
 * mangled input let the error log decide which result to expect.
 */
using System.Text;
using CsCheck;
using FuelRun.Flow;
using FuelRun.Platform.Files;
using static FuelRun.Tests.Flow.SaveManagerHost;

namespace FuelRun.Tests.Flow;

/// <summary>
/// Generated and mangled save files through the real loader: a valid record is kept as it is,
/// anything else survives byte for byte as a backup, and nothing ever escapes the loader.
/// </summary>
public class SaveLoaderFuzzTests
{
    // The loader works on static singletons, so samples run one at a time.
    private const int Threads = 1;

    /// <summary>
    /// The version is not generated: Write always puts 0.01 in the file. Numbers may be negative,
    /// and the loader must keep them as they are.
    /// </summary>
    private static readonly Gen<SaveData> Records =
        Gen.Select(Gen.Int, Gen.Int, Gen.ULong, Gen.Bool, Gen.Int, (high, volume, total, review, next) => new SaveData
        {
            HighScore = high,
            SoundVolume = volume,
            TotalScore = total,
            IsReview = review,
            NextLevel = next,
        });

    // The members in any order, any of them left out, spaced and ended any way, with or without a byte-order mark.
    private static readonly Gen<(SaveData Record, byte[] Bytes)> ValidFiles =
        from record in Records
        from order in Gen.Int[0, 5].Array[6].Select(a => a.Distinct().ToArray())
        from keep in Gen.Bool.Array[6]
        from space in Gen.OneOf(Gen.Const(""), Gen.Const(" "), Gen.Const("\n  "), Gen.Const("\t"))
        from bom in Gen.Bool
        select Write(record, order, keep, space, bom);

    /// <summary>
    /// With 10 bytes, at 4 and three noise bytes: 0 keeps the first 4, 1 changes byte 4, 2 inserts
    /// the noise for 13 bytes, 3 drops bytes 4 to 6 and leaves 7, 4 repeats bytes 4 to 9 for 16,
    /// and 5 is the noise alone. The position may equal the length, so the Min calls keep the index
    /// and the range inside the array.
    /// </summary>
    private static readonly Gen<byte[]> Mangled =
        from valid in ValidFiles
        let bytes = valid.Bytes
        from how in Gen.Int[0, 5]
        from at in Gen.Int[0, bytes.Length]
        from noise in Gen.Byte.Array[1, 8]
        select how switch
        {
            0 => bytes[..at],
            1 => Flip(bytes, Math.Min(at, bytes.Length - 1), noise[0]),
            2 => [.. bytes[..at], .. noise, .. bytes[at..]],
            3 => [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + noise.Length)..]],
            4 => [.. bytes, .. bytes[at..]],
            _ => noise,
        };

    [Fact]
    public void A_valid_record_in_any_layout_is_read_as_written_and_the_file_left_alone()
    {
        ValidFiles.Sample(file =>
        {
            using var save = new SaveManagerHost();
            File.WriteAllBytes(save.SavePath, file.Bytes);

            save.Load();

            var got = SaveDataManager.saveData;
            Assert.Empty(save.Errors());
            // The expected record comes from Write and holds the default for each member left out
            // of the file.
            Assert.Equal(
                (file.Record.HighScore, file.Record.SoundVolume, file.Record.TotalScore, file.Record.IsReview, file.Record.NextLevel),
                (got.HighScore, got.SoundVolume, got.TotalScore, got.IsReview, got.NextLevel));
            Assert.Equal(file.Bytes, File.ReadAllBytes(save.SavePath));
            Assert.Single(Directory.GetFileSystemEntries(save.Directory, "savedata.json*"));
        }, iter: 200, threads: Threads);
    }

    [Fact]
    public void A_mangled_file_is_either_kept_as_a_record_or_survives_whole_as_the_newest_backup()
    {
        Mangled.Sample(bytes =>
        {
            using var save = new SaveManagerHost();
            File.WriteAllBytes(save.SavePath, bytes);

            save.Load();

            string[] errors = save.Errors();
            string backup = FileBackups.SlotPath(save.SavePath, 0);
            // Damage may do no harm, as when a cut at the full length removes nothing; the file
            // must then stay untouched, with no backup.
            if (errors.Length == 0)
            {
                Assert.Equal(SaveData.VERSION, SaveDataManager.saveData.Version);
                Assert.Equal(bytes, File.ReadAllBytes(save.SavePath));
                Assert.False(File.Exists(backup));
            }
            else
            {
                Assert.True(errors is [ReadError, CreateNew] or [VersionError], string.Join(" | ", errors));
                Assert.Equal(bytes, File.ReadAllBytes(backup));
                Assert.Equal(Encoding.UTF8.GetBytes(Fresh), File.ReadAllBytes(save.SavePath));
            }
        }, iter: 500, threads: Threads);
    }

    [Fact]
    public void Unreadable_files_in_a_row_leave_the_newest_five_as_backups_newest_first()
    {
        // Runs go up to nine files, enough to push older backups out, and valid files among them
        // must not use up a slot.
        var runs = Gen.OneOf(Mangled, ValidFiles.Select(v => v.Bytes)).Array[1, 9];
        runs.Sample(files =>
        {
            using var save = new SaveManagerHost();
            var unreadable = new List<byte[]>();
            foreach (byte[] bytes in files)
            {
                File.WriteAllBytes(save.SavePath, bytes);
                // Errors add up over the loads of one host, so a higher count afterwards marks
                // this file as unreadable.
                int before = save.Errors().Length;
                save.Load();
                if (save.Errors().Length > before)
                {
                    // Inserting at the front makes the list index equal the slot number: bad A,
                    // good B, bad C gives C in slot 0 and A in slot 1.
                    unreadable.Insert(0, bytes);
                }
            }

            for (int slot = 0; slot < FileBackups.Kept; slot++)
            {
                string path = FileBackups.SlotPath(save.SavePath, slot);
                if (slot < unreadable.Count)
                {
                    Assert.Equal(unreadable[slot], File.ReadAllBytes(path));
                }
                else
                {
                    Assert.False(File.Exists(path));
                }
            }
        }, iter: 100, threads: Threads);
    }

    /// <summary>
    /// The order holds distinct indexes and may lack some. Draws 3, 1, 3, 0, 5, 1 become 3, 1, 0,
    /// 5; if keep[5] is false, the file has TotalScore, HighScore and Version, and the other
    /// members are expected at their defaults.
    /// </summary>
    private static (SaveData, byte[]) Write(SaveData record, int[] order, bool[] keep, string space, bool bom)
    {
        string[] members =
        [
            "\"Version\":\"0.01\"",
            "\"HighScore\":" + record.HighScore,
            "\"SoundVolume\":" + record.SoundVolume,
            "\"TotalScore\":" + record.TotalScore,
            "\"IsReview\":" + (record.IsReview ? "true" : "false"),
            "\"NextLevel\":" + record.NextLevel,
        ];

        // What is left out reads as its default; the version is always there, or the record is another.
        var expected = new SaveData();
        var parts = new List<string>();
        foreach (int i in order)
        {
            if (i != 0 && !keep[i])
            {
                continue;
            }

            parts.Add(members[i]);
            switch (i)
            {
                case 1: expected.HighScore = record.HighScore; break;
                case 2: expected.SoundVolume = record.SoundVolume; break;
                case 3: expected.TotalScore = record.TotalScore; break;
                case 4: expected.IsReview = record.IsReview; break;
                case 5: expected.NextLevel = record.NextLevel; break;
            }
        }

        // When index 0 was never drawn the version goes last, so the list is never empty and the
        // text is always a valid object.
        if (!parts.Contains(members[0]))
        {
            parts.Add(members[0]);
        }

        string text = "{" + space + string.Join("," + space, parts) + space + "}" + space;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        return (expected, bom ? [0xEF, 0xBB, 0xBF, .. bytes] : bytes);
    }

    private static byte[] Flip(byte[] bytes, int at, byte mask)
    {
        // Works on a copy, so the generated valid bytes stay as they were.
        byte[] copy = [.. bytes];
        // XOR with 0 would change nothing, so a zero mask becomes 1 and the byte always differs.
        // The index must lie inside the array, which the caller ensures.
        copy[at] ^= mask == 0 ? (byte)1 : mask;
        return copy;
    }
}
