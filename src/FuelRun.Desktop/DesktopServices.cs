using FuelRun.Platform;

namespace FuelRun.Desktop;

/// <summary>The outside services of a desktop run, made before the scene builds so its components find them.</summary>
public static class DesktopServices
{
    public static GameServices Create(DesktopOptions options, bool headless)
    {
        var services = new GameServices();
        if (!headless)
        {
            services.Urls = new DesktopUrlOpener();
        }

        // The test-mode advertisement (overlay, countdown, skip button) plugs in here, set up by
        // options.Ads; until it lands every mode keeps the stand-in that is never ready.
        _ = options.Ads;
        return services;
    }
}
