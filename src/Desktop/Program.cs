/*
 * Turns the command line into a launch and returns the window host's result as the exit code; bad
 * arguments or an unresolved launch exit with 64 first.
 */
using Halcyra.Desktop;
using Halcyra.Desktop.Hosting;

if (!DesktopOptions.TryParse(args, out DesktopOptions options, out string error))
{
    Console.Error.WriteLine($"Halcyra: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 64;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

if (!GameLaunch.TryResolve(options, out GameLaunch launch, out error))
{
    Console.Error.WriteLine($"Halcyra: {error}");
    return 64;
}

using var host = new WindowHost(options);
return host.Run(launch);
