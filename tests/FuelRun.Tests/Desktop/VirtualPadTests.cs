using System.Diagnostics;

namespace FuelRun.Tests.Desktop;

/// <summary>
/// The virtual pad as raylib sees it, through the GLFW inside the library the game loads: each
/// pad's identity must meet GLFW's mapping for it (or raylib reads no buttons at all), and each
/// press, stick, D-pad, plug and pull must come out as the button a player of that pad means.
/// raylib's numbering: 1 to 4 the D-pad up, right, down, left; 6 B or circle; 7 A or cross; 15 Start or OPTIONS.
/// </summary>
[Collection(nameof(VirtualPadTests))]
public sealed class VirtualPadTests : IDisposable
{
    private readonly TempDirectory _dir = new("pad");

    [NeedsVirtualPadTheory]
    [InlineData("xbox360", "Microsoft X-Box 360 pad")]
    [InlineData("ds4", "Sony Interactive Entertainment Wireless Controller")]
    [InlineData("dualsense", "Sony Interactive Entertainment DualSense Wireless Controller")]
    [InlineData("steamdeck", "Steam Virtual Gamepad")]
    public void Each_pad_is_mapped_by_GLFW_and_its_buttons_stick_and_D_pad_are_what_a_player_means(string kind, string name)
    {
        using var x = TestDisplay.Start("640x480x24", windowManager: false);
        var pad = new VirtualPad(_dir);
        pad.PlugBeforeStart(0, kind);
        using var probe = Probe.Start(x, pad);
        string idle = $"pad 0: {name} | buttons | axes 0.00 0.00 0.00 0.00 -1.00 -1.00";
        probe.WaitFor(idle);

        pad.Press(0, "south");
        probe.WaitFor($"pad 0: {name} | buttons 7 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Press(0, "east");
        probe.WaitFor($"pad 0: {name} | buttons 6 7 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Release(0, "south");
        pad.Release(0, "east");
        pad.Press(0, "start");
        probe.WaitFor($"pad 0: {name} | buttons 15 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Release(0, "start");
        pad.Hat(0, -1, 0);
        probe.WaitFor($"pad 0: {name} | buttons 4 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Hat(0, 0, 1);
        probe.WaitFor($"pad 0: {name} | buttons 3 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Hat(0, 0, 0);
        pad.Axis(0, "x", -1f);
        probe.WaitFor($"pad 0: {name} | buttons | axes -1.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Axis(0, "x", 0f);
        pad.Axis(0, "y", 1f);
        probe.WaitFor($"pad 0: {name} | buttons | axes 0.00 1.00 0.00 0.00 -1.00 -1.00");
        pad.Axis(0, "y", 0f);
        probe.WaitFor(idle);

        // Pulled, it is gone; plugged again, it is the same pad at once.
        pad.Unplug(0);
        probe.WaitFor("pad 0: none");
        pad.Plug(0, kind);
        probe.WaitFor(idle);
        pad.Press(0, "south");
        probe.WaitFor($"pad 0: {name} | buttons 7 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
    }

    [NeedsVirtualPadFact]
    public void Two_pads_of_different_makers_are_two_gamepads_each_with_its_own_buttons()
    {
        using var x = TestDisplay.Start("640x480x24", windowManager: false);
        var pad = new VirtualPad(_dir);
        using var probe = Probe.Start(x, pad);
        probe.WaitFor("pad 1: none");
        pad.Plug(0, "xbox360");
        pad.Plug(1, "ds4");
        pad.Press(1, "east");
        probe.WaitFor("pad 1: Sony Interactive Entertainment Wireless Controller | buttons 6 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Hat(0, 1, 0);
        probe.WaitFor("pad 0: Microsoft X-Box 360 pad | buttons 2 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        pad.Unplug(0);
        probe.WaitFor("pad 0: none");
        pad.Release(1, "east");
        probe.WaitFor("pad 1: Sony Interactive Entertainment Wireless Controller | buttons | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
    }

    // GLFW hands raylib the pad's state at each poll, about every millisecond: a press and its
    // release that come between two polls leave no trace. No code above GLFW can see them.
    [NeedsVirtualPadFact]
    public void A_press_and_release_between_two_polls_is_lost()
    {
        using var x = TestDisplay.Start("640x480x24", windowManager: false);
        var pad = new VirtualPad(_dir);
        pad.PlugBeforeStart(0, "xbox360");
        using var probe = Probe.Start(x, pad);
        string idle = "pad 0: Microsoft X-Box 360 pad | buttons | axes 0.00 0.00 0.00 0.00 -1.00 -1.00";
        probe.WaitFor(idle);
        pad.SendTogether("press 0 south", "release 0 south", "hat 0 1 0");
        pad.AwaitDelivery();
        probe.WaitFor("pad 0: Microsoft X-Box 360 pad | buttons 2 | axes 0.00 0.00 0.00 0.00 -1.00 -1.00");
        Assert.DoesNotContain(probe.Lines, l => l.Contains("buttons 7", StringComparison.Ordinal));
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>The probe on a display, with the pad preloaded; its lines gathered as they come.</summary>
    private sealed class Probe : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _lines = [];

        private Probe(Process process)
        {
            _process = process;
            _process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is string line)
                {
                    lock (_lines)
                    {
                        _lines.Add(line);
                    }
                }
            };
            _process.ErrorDataReceived += (_, _) => { };
            _process.BeginOutputReadLine();
            _process.BeginErrorReadLine();
        }

        public string[] Lines
        {
            get
            {
                lock (_lines)
                {
                    return [.. _lines];
                }
            }
        }

        public static Probe Start(TestDisplay display, VirtualPad pad)
        {
            var start = new ProcessStartInfo(VirtualPad.Probe, [VirtualPad.Raylib])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            display.Apply(start);
            pad.Preload(start);
            return new Probe(ChildProcess.Start(start));
        }

        /// <summary>Waits, with a cap, until the probe's latest line of that pad is this one.</summary>
        public void WaitFor(string line)
        {
            string pad = line[..line.IndexOf(':')];
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (true)
            {
                var lines = Lines;
                if (Array.FindLast(lines, l => l.StartsWith(pad + ":", StringComparison.Ordinal)) == line)
                {
                    return;
                }

                if (DateTime.UtcNow > deadline || _process.HasExited)
                {
                    throw new TimeoutException($"the probe never said \"{line}\"; it said: {string.Join(" / ", lines.TakeLast(8))}");
                }

                Thread.Sleep(5);
            }
        }

        public void Dispose()
        {
            _process.StandardInput.Close();
            if (!_process.WaitForExit(10_000))
            {
                ChildProcess.Kill(_process);
            }

            _process.Dispose();
        }
    }
}
