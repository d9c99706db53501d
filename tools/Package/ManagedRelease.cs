namespace FuelRun.Package;

/// <summary>The publish of a runtime Native AOT cannot reach from here: self-contained, trimmed, ReadyToRun.</summary>
internal static class ManagedRelease
{
    public static string[] Properties(params (string Name, string Value)[] more)
    {
        var properties = new List<string>
        {
            "PublishAot=false", "SelfContained=true", "PublishTrimmed=true", "PublishReadyToRun=true",
        };
        foreach (var (name, value) in more)
        {
            properties.Add(name + "=" + value);
        }

        return [.. properties];
    }
}
