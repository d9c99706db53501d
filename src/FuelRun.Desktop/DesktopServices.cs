using FuelRun.Platform.OutsideServices;

namespace FuelRun.Desktop;

/// <summary>The outside services of a desktop run, made before the scene builds so its components find them.</summary>
public static class DesktopServices
{
    public static GameServices Create(DesktopOptions options)
    {
        var services = new GameServices();
        if (!options.Headless)
        {
            services.Urls = new DesktopUrlOpener();
        }

        // The test-mode advertisement (overlay, countdown, skip button) is the default; the option
        // can make it never ready or fail every show.
        services.Ads = new TestModeAdvertisingService(
            neverReady: options.Ads == AdsMode.Never,
            failEveryShow: options.Ads == AdsMode.Fail);
        return services;
    }
}
