using System.Reflection;

namespace FuelRun;

/// <summary>This build's version, as the repository's VERSION file gave it to the build.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
}
