using FuelRun.Content;
using FuelRun.Content.Cache;
using FuelRun.Platform;
using FuelRun.Platform.Files;
using FuelRun.Tests.Flow;

namespace FuelRun.Tests.Content;

public sealed class ContentCacheTests : IDisposable
{
    // Making the content takes a while; every test compares against the process's own fresh build.
    private static readonly Lazy<ContentSet> Fresh = new(() => GameContent.Current);

    private readonly TempDirectory _dir = new("cache");
    private int _builds;

    private string CachePath => Path.Combine(_dir, ContentCache.FileName);

    // A cache whose builds are counted and hand out the one fresh build.
    private ContentCache Cache(string? build = null) =>
        new(_dir, ContentVersion.KeyOf(build ?? ContentSourceHash.Value), () =>
        {
            // Counts only real calls of the builder; TryWrite is handed its content and does not
            // come through here.
            _builds++;
            return Fresh.Value;
        });

    // What lies where the cache file should be before a launch.
    [Theory]
    [InlineData("missing")]
    [InlineData("truncated")]
    [InlineData("stale")]
    [InlineData("foreign")]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    public async Task A_cache_file_that_cannot_be_trusted_is_made_anew_and_matches_a_fresh_build(string what)
    {
        // The spoiled files, the pipe and the link are put here before any cache has had a reason
        // to create the directory.
        Directory.CreateDirectory(_dir);
        if (what is "truncated" or "stale" or "foreign")
        {
            // Another build name gives another key, so this file is whole but belongs to a
            // different build. That alone is the stale case; the other two are spoiled further
            // below.
            Assert.True(Cache("an older build").TryWrite(Fresh.Value));
        }

        if (what is "truncated" or "foreign")
        {
            Spoil(what);
        }
        else if (what == "named pipe")
        {
            // Opening a pipe for reading normally blocks until someone writes to it, so a careless
            // read would hang the launch.
            SaveFileHazardTests.MakeFifo(CachePath);
        }
        else if (what == "link to a device")
        {
            // The device yields zeros without end, so reading to the end of the file would never
            // finish.
            File.CreateSymbolicLink(CachePath, "/dev/zero");
        }

        var cache = Cache();
        ContentSet? read = null;
        // The time limit turns a hang on the pipe or the device into a failed test.
        SaveFileHazardTests.WithinSeconds(20, () => read = cache.TryRead());
        Assert.Null(read);

        var made = cache.ReadOrBuild();
        // Without this wait the second read below could come before the new file is in place.
        await cache.Keeping;
        // TryRead gave up without building, and ReadOrBuild built once for both the returned
        // content and the file.
        Assert.Equal(1, _builds);

        // Made one block at a time: what the launch has not used yet is not held.
        Assert.All(made.Sheets, sheet => Assert.False(sheet.IsLoaded, sheet.ResourceName));
        // Has to follow the check above, since comparing the pixels loads every sheet.
        AssertSame(Fresh.Value, made);
        var reread = Cache().TryRead();
        Assert.NotNull(reread);
        AssertSame(Fresh.Value, reread);
        // The cache file is all that remains: no temporary file is left beside it.
        Assert.Equal([ContentCache.FileName], Directory.GetFiles(_dir).Select(Path.GetFileName));
    }

    // An index that hashes right but claims what this build never makes: each is a stale cache, made anew.
    [Theory]
    [InlineData("a sheet of 16384 pixels a side")]
    [InlineData("a sprite moved by a pixel")]
    [InlineData("a sprite reaching past its sheet")]
    [InlineData("a pivot that is not a number")]
    [InlineData("a clip a sample longer")]
    public async Task A_forged_index_is_a_stale_cache_and_made_anew(string forgery)
    {
        var fresh = Fresh.Value;
        var first = fresh.Sheets[0];
        // The oversized sheet is 16384 wide but 1 high, which keeps its pixel array at 64 KB. The
        // other forgeries start from a true copy of the first sheet.
        SpriteSheet forged = forgery switch
        {
            "a sheet of 16384 pixels a side" => new SpriteSheet(first.ResourceName, 16384, 1, new byte[16384 * 4]),
            _ => new SpriteSheet(first.ResourceName, first.Width, first.Height, first.Pixels),
        };
        // The width test skips the sprites for the oversized sheet, which is wrong enough without
        // them.
        for (int i = 0; i < first.Sprites.Count && forged.Width == first.Width; i++)
        {
            var sprite = first.Sprites[i];
            var (x, w, pivot) = (sprite.Rect.X, sprite.Rect.Width, sprite.Pivot);
            // Only the first sprite is altered. To reach past a sheet 256 wide from x 10, the
            // width becomes 247 and the right edge 257; the check below then puts the true width
            // back, and the false one is written into the file later.
            if (i == 0)
            {
                (x, w, pivot) = forgery switch
                {
                    "a sprite moved by a pixel" => (x == 0 ? 1 : x - 1, w, pivot),
                    "a sprite reaching past its sheet" => (x, first.Width - x + 1, pivot),
                    "a pivot that is not a number" => (x, w, new System.Numerics.Vector2(float.NaN, pivot.Y)),
                    _ => (x, w, pivot),
                };
            }

            // The sheet itself refuses a rectangle off it, so that one is written into the index as it stands.
            if (x + w > forged.Width)
            {
                (x, w) = (sprite.Rect.X, sprite.Rect.Width);
            }

            forged.AddSprite(sprite.Name, x, sprite.Rect.Y, w, sprite.Rect.Height, pivot);
        }

        // A copy, so that the longer clip does not end up in the content all tests share.
        var sounds = fresh.Sounds.ToDictionary(p => p.Key, p => p.Value);
        if (forgery == "a clip a sample longer")
        {
            sounds["OK"] = new AudioClip("OK", [.. fresh.Sounds["OK"].Samples, 0f], fresh.Sounds["OK"].SampleRate);
        }

        var forgedSet = new ContentSet([forged, .. fresh.Sheets.Skip(1)], sounds);
        // Written under the right key and with a matching hash, so neither of those can give the
        // forgery away; only the index's claims can.
        Assert.True(Cache().TryWrite(forgedSet));
        if (forgery == "a sprite reaching past its sheet")
        {
            // So wide that x plus the width wraps round past int's largest, as a careless check would miss.
            ForgeFirstSpriteWidth(int.MaxValue);
        }

        var cache = Cache();
        Assert.Null(cache.TryRead());
        var made = cache.ReadOrBuild();
        await cache.Keeping;
        AssertSame(fresh, made);
        var reread = Cache().TryRead();
        Assert.NotNull(reread);
        AssertSame(fresh, reread);
    }

    // A temporary file from a launch that died is removed at the next launch; one a live launch is writing is not.
    [Fact]
    public void An_orphaned_temporary_file_is_removed_by_the_next_launch_and_a_live_one_is_left()
    {
        // With a valid cache in place the next launch has nothing to build, so the clean-up is
        // seen to happen on a plain read as well.
        Assert.True(Cache().TryWrite(Fresh.Value));
        string orphan = CachePath + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllBytes(orphan, new byte[1 << 20]);
        // Held open until the test ends, while the orphan above is closed; the names alone do not
        // tell a live file from a dead one.
        using var live = AtomicFile.CreateUniqueTemporary(CachePath);

        var cache = Cache();
        cache.ReadOrBuild();

        Assert.False(File.Exists(orphan));
        Assert.True(File.Exists(live.Name));
        // The clean-up has left the cache file itself whole.
        Assert.NotNull(cache.TryRead());
    }

    [Fact]
    public void Blocks_damaged_after_the_cache_was_opened_are_made_anew_when_first_used()
    {
        var cache = Cache();
        Assert.True(cache.TryWrite(Fresh.Value));
        var content = cache.TryRead();
        Assert.NotNull(content);

        // A bit flipped in the first sheet's pixels, which follow the index, and one in the last
        // clip's samples, which end the file.
        using (var file = new FileStream(CachePath, FileMode.Open, FileAccess.ReadWrite))
        {
            foreach (long at in new[] { BlocksStart() + 100, file.Length - 3 })
            {
                file.Position = at;
                int b = file.ReadByte();
                file.Position = at;
                file.WriteByte((byte)(b ^ 0x10));
            }
        }

        AssertSame(Fresh.Value, content);
        Assert.Equal(1, _builds);
    }

    [Fact]
    public void A_cached_sheet_read_through_a_small_buffer_keeps_nothing_and_a_damaged_one_hands_over_no_piece_and_is_made_anew()
    {
        var cache = Cache();
        Assert.True(cache.TryWrite(Fresh.Value));
        var content = cache.TryRead()!;
        var first = content.Sheets[0];
        var last = content.Sheets[^1];
        var buffer = new byte[1000];
        var read = new byte[last.Width * last.Height * 4];
        int pieces = 0;
        TakePiece<byte> into = (offset, piece) =>
        {
            piece.CopyTo(read.AsSpan(offset));
            pieces++;
        };

        Assert.True(last.TryReadPixels(buffer, into));
        Assert.Equal(Fresh.Value.Sheets[^1].Pixels, read);
        Assert.Equal((read.Length + buffer.Length - 1) / buffer.Length, pieces);
        Assert.True(last.CanReadPixels && !last.IsLoaded);

        // A bit flipped in the first sheet's pixels, which follow the index.
        using (var file = new FileStream(CachePath, FileMode.Open, FileAccess.ReadWrite))
        {
            file.Position = BlocksStart() + 100;
            int b = file.ReadByte();
            file.Position -= 1;
            file.WriteByte((byte)(b ^ 0x10));
        }

        pieces = 0;
        Assert.False(first.TryReadPixels(buffer, into));
        Assert.Equal(0, pieces);
        Assert.True(first.Pixels.AsSpan().SequenceEqual(Fresh.Value.Sheets[0].Pixels));
        Assert.False(first.CanReadPixels);
    }

    [Fact]
    public void Cached_pixels_and_samples_are_read_only_when_asked_for_and_let_go_after()
    {
        var cache = Cache();
        Assert.True(cache.TryWrite(Fresh.Value));
        var content = cache.TryRead()!;
        // The name is gone before anything is asked for, so what follows cannot come from opening
        // the file again.
        File.Delete(CachePath);

        // Sizes, sprites and lengths come from the index alone.
        Assert.Equal(Fresh.Value.Sheets[^1].Sprites.Count, content.Sheets[^1].Sprites.Count);
        Assert.Equal(Fresh.Value.Sounds["ENDING"].Length, content.Sounds["ENDING"].Length);

        content.Sheets[0].ReleasePixels();
        content.Sounds["OK"].ReleaseSamples();
        Assert.True(content.Sheets[0].IsReleased);
        // A released sheet answers with an empty array; asking for its pixels does not bring them
        // back.
        Assert.Empty(content.Sheets[0].Pixels);
        Assert.Empty(content.Sounds["OK"].Samples);
        // The length does not depend on the samples being held, so it outlives their release.
        Assert.Equal(Fresh.Value.Sounds["OK"].Length, content.Sounds["OK"].Length);
    }

    [Fact]
    public async Task Each_scale_keeps_a_file_of_its_own_and_trusts_no_other()
    {
        // Key, content and scale all come from the one argument, so a cache made here cannot mix
        // two scales.
        ContentCache At(float scale) => new(_dir, ContentVersion.KeyAt(scale), () => Tiny(scale), scale);
        foreach (float scale in new[] { 1f, 2f, 1.75f })
        {
            var cache = At(scale);
            cache.ReadOrBuild();
            await cache.Keeping;
        }

        // Scale 1 uses the plain file name and the others carry names of their own. Both sides are
        // sorted because a directory listing has no promised order.
        Assert.Equal(
            new[] { ContentCache.FileName, ContentCache.FileNameAt(1.75f), ContentCache.FileNameAt(2f) }.Order(),
            Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        foreach (float scale in new[] { 1f, 2f, 1.75f })
        {
            var read = At(scale).TryRead();
            Assert.NotNull(read);
            // Tiny fills each scale with a different value, so a file read for the wrong scale
            // would show at once.
            Assert.Equal(Tiny(scale).Sheets[0].Pixels, read.Sheets[0].Pixels);
        }

        // A file under another scale's name is not this scale's, however whole it is.
        File.Copy(Path.Combine(_dir, ContentCache.FileNameAt(2f)), Path.Combine(_dir, ContentCache.FileNameAt(1.75f)), overwrite: true);
        // The copied file still carries the key of scale 2, so its name is not enough to have it
        // accepted.
        Assert.Null(At(1.75f).TryRead());
    }

    // The game's own content, packed: the sheets are mostly clear or flat, and LZ4 takes them to a
    // fifth or so (the clips' samples pack less). Unpacked, the 1x file was 59.5 MB.
    [Fact]
    public void The_cache_file_holds_the_content_packed_to_under_a_third_of_its_bytes()
    {
        Assert.True(Cache().TryWrite(Fresh.Value));

        long file = new FileInfo(CachePath).Length;
        Assert.True(file * 3 < TotalBlockBytes(Fresh.Value), $"{file} bytes hold {TotalBlockBytes(Fresh.Value)}");
        AssertSame(Fresh.Value, Cache().TryRead()!);
    }

    // Noise packs to nothing smaller and is kept as it is; either kind reads back whole or through a
    // buffer shorter than one chunk, or longer and no multiple of it.
    [Theory]
    [InlineData("noise", 1000)]
    [InlineData("noise", 300_000)]
    [InlineData("flat", 1000)]
    [InlineData("flat", 300_000)]
    public void A_sheet_packed_or_kept_as_it_is_reads_back_whole_and_in_pieces(string kind, int bufferLength)
    {
        const int side = 700;
        var pixels = new byte[side * side * 4];
        if (kind == "noise")
        {
            new Random(7).NextBytes(pixels);
        }
        else
        {
            Array.Fill(pixels, (byte)0x5A);
        }

        var sheet = new SpriteSheet("sheet", side, side, pixels);
        sheet.AddSprite("all", 0, 0, side, side);
        var content = new ContentSet([sheet], new Dictionary<string, AudioClip> { ["NONE"] = new("NONE", [], 44100) });
        var cache = new ContentCache(_dir, ContentVersion.KeyOf("tiny"), () => content);
        Assert.True(cache.TryWrite(content));

        var read = cache.TryRead()!;
        var whole = new byte[pixels.Length];
        Assert.True(read.Sheets[0].TryReadPixels(new byte[bufferLength], (offset, piece) => piece.CopyTo(whole.AsSpan(offset))));
        Assert.Equal(pixels, whole);
        Assert.Equal(pixels, read.Sheets[0].Pixels);
        Assert.Empty(read.Sounds["NONE"].Samples);
    }

    // A scale the window no longer shows, or a file of an older build, goes once unused for a month,
    // or sooner when the files pass the cap; the least lately used first, and never one this launch reads.
    [Theory]
    [InlineData(1000, 3, "content-0.75x.bin content-1.75x.bin content-2x.bin content.bin")]
    [InlineData(1000, 31, "content-0.75x.bin content-1.75x.bin content.bin")]
    [InlineData(25, 3, "content-0.75x.bin content-1.75x.bin content.bin")]
    [InlineData(15, 3, "content-0.75x.bin content.bin")]
    [InlineData(5, 3, "content.bin")]
    public void Files_unused_for_a_month_or_past_the_cap_go_least_lately_used_first(long capBytes, int daysUnusedOf2x, string left)
    {
        Directory.CreateDirectory(_dir);
        var now = DateTime.UtcNow;

        // Least lately used first: an older build's native file, then 2x, then 1.75x; 0.75x was read a moment ago.
        (string Name, int Bytes, double DaysAgo)[] files =
        [
            ("content-2x.bin", 10, daysUnusedOf2x), ("content-native.bin", 10, 35), ("content-1.75x.bin", 10, 2), ("content-0.75x.bin", 10, 0.01),
        ];
        foreach (var (name, bytes, daysAgo) in files)
        {
            string path = Path.Combine(_dir, name);
            File.WriteAllBytes(path, new byte[bytes]);
            File.SetLastWriteTimeUtc(path, now.AddDays(-daysAgo));
        }

        // The launch's own file, older than all of them, is held.
        File.WriteAllBytes(CachePath, new byte[5]);
        File.SetLastWriteTimeUtc(CachePath, now.AddDays(-400));
        File.WriteAllBytes(Path.Combine(_dir, "content.bin.0123.tmp"), new byte[100]);
        CacheFolder.Hold(CachePath);

        CacheFolder.Trim(_dir, capBytes, now);

        Assert.Equal(left.Split(' ').Append("content.bin.0123.tmp").Order(), Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_file_read_is_marked_used_and_one_made_trims_the_folder_to_the_cap()
    {
        Assert.True(Cache().TryWrite(Fresh.Value));
        var longAgo = DateTime.UtcNow.AddDays(-40);
        File.SetLastWriteTimeUtc(CachePath, longAgo);
        string stale = Path.Combine(_dir, ContentCache.FileNameAt(3f));
        File.WriteAllBytes(stale, new byte[CacheFolder.Cap]);

        Assert.NotNull(Cache().TryRead());
        Assert.True(File.GetLastWriteTimeUtc(CachePath) > DateTime.UtcNow.AddMinutes(-5));

        Assert.True(Cache().TryWrite(Fresh.Value));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(CachePath));
    }

    [Fact]
    public void The_tests_keep_their_windows_cache_in_a_folder_of_their_own()
    {
        Assert.StartsWith(Path.GetTempPath(), OwnCache.Directory, StringComparison.Ordinal);
        Assert.Equal(Path.Combine(OwnCache.Directory, "fuelrun"), Storage.FindDefaultCacheDirectory());
    }

    // One sheet whose size and pixels follow the scale, as a drawn sheet's do.
    private static ContentSet Tiny(float scale)
    {
        // Scale 1 gives 4 pixels a side filled with 10, scale 1.75 gives 7 filled with 17 (17.5
        // cut to a byte), and scale 2 gives 8 filled with 20.
        int side = (int)MathF.Ceiling(4 * scale);
        var pixels = new byte[side * side * 4];
        Array.Fill(pixels, (byte)(scale * 10));
        var sheet = new SpriteSheet("tiny", side, side, pixels);
        sheet.AddSprite("dot", 0, 0, side, side);
        return new ContentSet([sheet], new Dictionary<string, AudioClip>());
    }

    /// <summary>
    /// A null expectation stands for the fallback under the home directory, which is known only at
    /// run time.
    /// </summary>
    [Theory]
    [InlineData("/var/cache/x", "/var/cache/x/fuelrun")]
    [InlineData("relative/cache", null)]
    [InlineData("", null)]
    public void The_cache_lives_under_XDG_CACHE_HOME_when_it_is_absolute_else_under_the_home_cache(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so its old value is kept and put back even
        // when the assertion fails.
        string? before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".cache", "fuelrun"), Storage.FindDefaultCacheDirectory());
        }
        finally
        {
            // If it was not set before, the null removes it again.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before);
        }
    }

    // Rewrites the first sprite's width in the index and the index's hash, as a careful forger would.
    private void ForgeFirstSpriteWidth(int width)
    {
        byte[] file = File.ReadAllBytes(CachePath);
        int indexStart = ContentCacheFormat.HeaderSize;
        // The header holds 8 bytes, the key, the index length in 8 bytes and then the index's hash
        // in 16, which gives the offsets used here and for the hash below.
        long indexLength = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(8 + ContentCacheFormat.KeySize));
        var first = Fresh.Value.Sheets[0];
        var sprite = first.Sprites[0];

        // Sheet count, the sheet's name, width, height, sprite count, the sprite's name, x, y: then its width.
        int at = indexStart + 4;
        // Names vary in length, so the position has to be walked field by field; StringLength
        // counts the length prefix as well as the text.
        at += StringLength(file, at);
        at += 4 + 4 + 4;
        at += StringLength(file, at);
        at += 4 + 4;
        // Proves that the walk ended on the width. If the index layout changes, this fails instead
        // of some other field being overwritten.
        Assert.Equal(sprite.Rect.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at)));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), width);
        // Hashed after the width is written, so the header matches the forged index and the hash
        // check alone cannot reject it.
        var hash = System.IO.Hashing.XxHash128.HashToUInt128(file.AsSpan(indexStart, (int)indexLength));
        System.Buffers.Binary.BinaryPrimitives.WriteUInt128LittleEndian(file.AsSpan(16 + ContentCacheFormat.KeySize), hash);
        File.WriteAllBytes(CachePath, file);
    }

    /// <summary>
    /// Four bytes of length and then that many bytes of text: a two-byte name such as OK takes 6.
    /// </summary>
    private static int StringLength(byte[] file, int at) => 4 + System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));

    public void Dispose()
    {
        _dir.Dispose();
    }

    private void Spoil(string how)
    {
        byte[] bytes = File.ReadAllBytes(CachePath);
        // Truncation drops just the last byte, the smallest loss there can be, and leaves the
        // header and index whole. The foreign file is a line of JSON with no cache header at all.
        byte[] spoiled = how switch
        {
            "truncated" => bytes[..(bytes.Length - 1)],
            _ => "{\"Version\":\"0.01\",\"HighScore\":0}\n"u8.ToArray(),
        };
        File.WriteAllBytes(CachePath, spoiled);
    }

    // Where the blocks begin: after the header and the index it gives the length of.
    private long BlocksStart()
    {
        var header = new byte[ContentCacheFormat.HeaderSize];
        using var file = File.OpenRead(CachePath);
        file.ReadExactly(header);
        return ContentCacheFormat.HeaderSize + System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(header.AsSpan(8 + ContentCacheFormat.KeySize));
    }

    /// <summary>
    /// Bytes taken by all the blocks: four a pixel, as held in the pixel arrays, and four a sample.
    /// Tests subtract this from the file's length to find the first block, which holds only while
    /// the blocks lie end to end and close the file.
    /// </summary>
    private static long TotalBlockBytes(ContentSet content)
    {
        long total = 0;
        foreach (var sheet in content.Sheets)
        {
            total += sheet.Pixels.Length;
        }

        foreach (var clip in content.Sounds.Values)
        {
            total += clip.SampleCount * sizeof(float);
        }

        return total;
    }

    /// <summary>
    /// Compares sheets and sprites in order, then the sounds by name. It reads all pixels and
    /// samples of the actual content, so content from a cache has every block loaded, and remade if
    /// damaged, along the way.
    /// </summary>
    private static void AssertSame(ContentSet expected, ContentSet actual)
    {
        Assert.Equal(expected.Sheets.Count, actual.Sheets.Count);
        for (int i = 0; i < expected.Sheets.Count; i++)
        {
            SpriteSheet e = expected.Sheets[i];
            SpriteSheet a = actual.Sheets[i];
            Assert.Equal((e.ResourceName, e.Width, e.Height), (a.ResourceName, a.Width, a.Height));
            Assert.Equal(e.Sprites.Select(s => (s.Name, s.Rect, s.Pivot)), a.Sprites.Select(s => (s.Name, s.Rect, s.Pivot)));
            // Compared as one span, so a mismatch names the sheet instead of printing its bytes.
            Assert.True(e.Pixels.AsSpan().SequenceEqual(a.Pixels), $"{e.ResourceName}'s pixels differ");
        }

        Assert.Equal(expected.Sounds.Keys, actual.Sounds.Keys);
        foreach (var (name, clip) in expected.Sounds)
        {
            AudioClip a = actual.Sounds[name];
            Assert.Equal((clip.SampleRate, clip.SampleCount), (a.SampleRate, a.SampleCount));
            Assert.True(clip.Samples.AsSpan().SequenceEqual(a.Samples), $"{name}'s samples differ");
        }
    }
}
