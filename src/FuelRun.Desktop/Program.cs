/*
 * Runs the game, flushing the launch trace only after Run returns the exit status.
 */
using FuelRun.Desktop;

WindowsConsole.AttachToParent();
StopSignals.HoldUntilExit();
FuelRun.Platform.LaunchTrace.Mark("main");
int status = DesktopProgram.Run(args);
FuelRun.Platform.LaunchTrace.Flush();
return status;
