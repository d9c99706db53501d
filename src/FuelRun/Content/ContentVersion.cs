using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace FuelRun.Content;

/// <summary>
/// What made the content: the library's code (hashed at build time), the cache layout, and the
/// runtime whose maths drew it. Two runs with the same key draw the same pixels and samples.
/// </summary>
internal static class ContentVersion
{
    /// <summary>Bumped whenever the cache file's layout changes.</summary>
    public const int FormatVersion = 1;

    /// <summary>32 bytes naming this build's content.</summary>
    public static byte[] Key { get; } = KeyOf(ContentSourceHash.Value);

    public static byte[] KeyOf(string sourceHash) => SHA256.HashData(Encoding.UTF8.GetBytes(string.Join('|',
        FormatVersion,
        sourceHash,
        Environment.Version,
        RuntimeInformation.RuntimeIdentifier,
        RuntimeInformation.ProcessArchitecture,
        RuntimeFeature.IsDynamicCodeSupported ? "jit" : "native",
        BitConverter.IsLittleEndian ? "le" : "be")));
}
