/*
 * Checks reading a file under a size limit, and telling what kind of entry a path names. Each case
 * gets its own temporary directory, because xUnit constructs the class anew per case and disposes
 * it afterwards.
 */
using FuelRun.Platform.Files;

namespace FuelRun.Tests.Platform;

[Collection(nameof(SmallFileTests))]
public sealed class SmallFileTests : IDisposable
{
    private readonly TempDirectory _dir = new("small");

    public SmallFileTests() => Directory.CreateDirectory(_dir);

    [Theory]
    [InlineData(0, 10, true)]
    [InlineData(10, 10, true)]
    [InlineData(11, 10, false)]
    [InlineData(9000, 8999, false)]
    [InlineData(9000, 9000, true)]
    public void A_file_is_read_whole_up_to_the_limit_and_refused_past_it(int size, int limit, bool read)
    {
        string path = Path.Combine(_dir, "f");
        // The cast wraps at 256, so the bytes count up and repeat, and a block read twice or out
        // of place would usually show.
        byte[] bytes = [.. Enumerable.Range(0, size).Select(i => (byte)i)];
        File.WriteAllBytes(path, bytes);

        if (read)
        {
            Assert.Equal(bytes, SmallFile.Read(path, limit));
        }
        else
        {
            // A single byte over the limit throws; the content is not cut short to fit.
            Assert.Throws<InvalidDataException>(() => SmallFile.Read(path, limit));
        }
    }

    // Where the runtime's own view is all there is, it must agree with the system's on what it can tell.
    [Theory]
    [InlineData("regular file", false, FileKind.Regular)]
    [InlineData("directory", false, FileKind.Directory)]
    [InlineData("missing", false, FileKind.Missing)]
    [InlineData("link to a file", false, FileKind.SymbolicLink)]
    [InlineData("link to a file", true, FileKind.Regular)]
    [InlineData("link to a directory", true, FileKind.Directory)]
    [InlineData("dangling link", false, FileKind.SymbolicLink)]
    [InlineData("dangling link", true, FileKind.Missing)]
    [InlineData("below a file", true, FileKind.Missing)]
    public void Both_probes_tell_files_directories_and_links_apart(string entry, bool followLinks, FileKind kind)
    {
        string file = Path.Combine(_dir, "file");
        string sub = Path.Combine(_dir, "sub");
        File.WriteAllText(file, "x");
        Directory.CreateDirectory(sub);
        string path = Path.Combine(_dir, "entry");
        switch (entry)
        {
            case "regular file": path = file; break;
            case "directory": path = sub; break;
            // The path already names an entry that nobody created.
            case "missing": break;
            case "link to a file": File.CreateSymbolicLink(path, file); break;
            case "link to a directory": File.CreateSymbolicLink(path, sub); break;
            case "dangling link": File.CreateSymbolicLink(path, Path.Combine(_dir, "nothing")); break;
            // Uses a regular file as if it were a directory, which must count as missing and not
            // raise an error.
            default: path = Path.Combine(file, "below"); break;
        }

        Assert.Equal(kind, FileProbe.Of(path, followLinks));
        // The same expectation holds for both probes, so a difference between them fails the case.
        Assert.Equal(kind, FileProbe.OfManaged(path, followLinks));
    }

    public void Dispose() => _dir.Dispose();
}
