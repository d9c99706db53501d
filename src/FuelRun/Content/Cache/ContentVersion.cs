using System.IO.Hashing;
using System.Runtime.InteropServices;
using System.Text;

namespace FuelRun.Content.Cache;

/// <summary>
/// What made the content: the library's code (hashed at build time), the cache layout, and the
/// runtime whose maths drew it. Two runs with the same key draw the same pixels and samples: a
/// native and a JIT build of the same code draw them byte for byte alike (their cache files were
/// compared), so they share one cache.
/// </summary>
internal static class ContentVersion
{
    /// <summary>Bumped whenever the cache file's layout changes.</summary>
    public const int FormatVersion = 2;

    /// <summary>The bytes naming this build's sheets drawn at a scale; at 1x, with the clips, its whole content.</summary>
    public static byte[] KeyAt(float scale) => scale == 1f ? Key : KeyOf(ContentSourceHash.Value + "@" + scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The bytes naming this build's content.</summary>
    public static byte[] Key { get; } = KeyOf(ContentSourceHash.Value);

    // A 128-bit XxHash names a build well enough, and unlike SHA-256 it does not bring the
    // cryptography libraries (megabytes of them) into every launch for one short string.
    public static byte[] KeyOf(string sourceHash) => XxHash128.Hash(Encoding.UTF8.GetBytes(string.Join('|',
        FormatVersion,
        sourceHash,
        Environment.Version,
        RuntimeInformation.RuntimeIdentifier,
        RuntimeInformation.ProcessArchitecture,
        BitConverter.IsLittleEndian ? "le" : "be")));
}
