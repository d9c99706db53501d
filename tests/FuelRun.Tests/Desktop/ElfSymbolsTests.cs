using FuelRun.Desktop;

namespace FuelRun.Tests.Desktop;

[Collection(nameof(ElfSymbolsTests))]
public sealed class ElfSymbolsTests : IDisposable
{
    private readonly TempDirectory _dir = new("elf");

    public ElfSymbolsTests() => Directory.CreateDirectory(_dir);

    private static string Library => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    // The window reaches GLFW's button callback through these; a raylib package whose library
    // lost its symbol table would quietly bring back the lost clicks.
    [Fact]
    public void The_shipped_raylib_library_names_the_functions_the_window_needs()
    {
        string[] names = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"];
        var symbols = ElfSymbols.Read(Library, out string? problem, names);
        Assert.True(symbols is not null, problem);
        foreach (string name in names)
        {
            ulong? value = symbols.ValueOf(name);
            Assert.True(value is not null, name);
            Assert.Equal(16, symbols.CodeAt(value.Value, 16).Length);
        }
    }

    // Anything that is not such a library is refused with a reason, never read past its end.
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(64)]
    [InlineData(4096)]
    [InlineData(-1)]
    public void A_short_or_foreign_file_is_refused_with_a_reason(int keep)
    {
        byte[] whole = File.ReadAllBytes(Library);
        byte[] bytes = keep < 0 ? [.. "#!/bin/sh\n"u8] : whole[..keep];
        string path = Path.Combine(_dir, "lib.so");
        File.WriteAllBytes(path, bytes);
        Assert.Null(ElfSymbols.Read(path, out string? problem, "InitWindow"));
        Assert.False(string.IsNullOrEmpty(problem));
    }

    public void Dispose() => _dir.Dispose();
}
