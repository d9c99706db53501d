using System.CommandLine;
using System.CommandLine.Invocation;

namespace FuelRun.Desktop;

/// <summary>--version: the game's version alone on stdout, as VERSION gives it.</summary>
internal sealed class PrintVersion : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
        return 0;
    }
}
