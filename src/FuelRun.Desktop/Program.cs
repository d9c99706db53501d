using FuelRun.Desktop;

return DesktopProgram.Run(args);
