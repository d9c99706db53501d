/*
 * Runs an Xvfb process for a test: Start blocks until the server reports its display number,
 * callers read it from Display, and Dispose kills the process.
 */
using System.Diagnostics;

namespace FuelRun.Tests.Desktop;

/// <summary>An X server on a display number of its own choosing, gone when disposed.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process _server;
    private bool _gone;

    private Xvfb(Process server, int display)
    {
        _server = server;
        Display = display;
    }

    public int Display { get; }

    public static Xvfb Start(string[] args)
    {
        // With -displayfd 1 the server picks a free display and prints its number on standard
        // output once it is ready.
        var server = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-nolisten", "tcp", .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        // Standard error is read and dropped, since a full pipe would stall the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? line = server.StandardOutput.ReadLine();
        return new Xvfb(server, int.Parse(line ?? throw new InvalidOperationException("Xvfb did not start")));
    }

    public void Dispose()
    {
        if (_gone)
        {
            return;
        }

        _gone = true;
        if (!_server.HasExited)
        {
            _server.Kill();
            _server.WaitForExit(10_000);
        }

        _server.Dispose();
    }
}
