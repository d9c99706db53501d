using System.Diagnostics;
using FuelRun.Platform.OutsideServices;

namespace FuelRun.Desktop;

/// <summary>
/// Hands web addresses, and folders of the game's own, to the desktop's own opener as a process
/// with an argument list, so nothing in them is ever read by a shell. Anything but http and https
/// addresses and folders that exist is refused.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return false;
        }

        return Start(uri.AbsoluteUri);
    }

    public bool OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            return false;
        }

        // Explorer takes a folder by its path; the others by its file URI, which no leading dash can turn into an option.
        return Start(OperatingSystem.IsWindows() ? path : new Uri(path).AbsoluteUri);
    }

    private static bool Start(string argument)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
