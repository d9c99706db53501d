using FuelRun;
using FuelRun.Desktop;

var commandLine = new DesktopCommandLine();
var parse = commandLine.Root.Parse(args);
if (DesktopCommandLine.IsHelp(parse))
{
    return parse.Invoke();
}

if (parse.Errors.Count > 0)
{
    commandLine.PrintUsageError(parse);
    return 2;
}

var options = commandLine.ToOptions(parse);
if (options.Headless)
{
    using var host = GameHost.Headless(DesktopWindow.HostOptionsFor(options, headless: true));
    host.RunFrames(options.Frames ?? 0);
    return 0;
}

string? noDisplay = DisplayProbe.Check();
if (noDisplay is not null)
{
    Console.Error.WriteLine("FuelRun: " + noDisplay);
    return 1;
}

try
{
    return DesktopWindow.Run(options);
}
catch (DllNotFoundException e)
{
    Console.Error.WriteLine("FuelRun: cannot open a window: a native library is missing (" + e.Message.Split('\n')[0] + ")");
    return 1;
}
