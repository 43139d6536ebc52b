using Halcyra.Cli;
using Halcyra.Desktop;
using Halcyra.Desktop.Hosting;

// The flags live in DesktopOptions (one row each); the run's checks and the window in GameRun.
return CliApp.Run(DesktopOptions.Tool, DesktopOptions.Command(GameRun.Run), args);
