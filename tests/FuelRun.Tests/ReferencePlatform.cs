using System.Runtime.InteropServices;

namespace FuelRun.Tests;

/// <summary>
/// Where pinned digests of drawn or synthesized content hold: the maths comes from the C library,
/// so they were taken on x64 Linux, where the game is built and tested. Elsewhere such a row is
/// reported as skipped, saying why, rather than passing unchecked.
/// </summary>
internal static class ReferencePlatform
{
    public static void SkipUnlessHere() =>
        Skip.IfNot(
            OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64,
            "the pinned digests hold for x64 Linux, whose C library's maths made them; on "
                + RuntimeInformation.RuntimeIdentifier + " they cannot be checked");
}
