/*
 * Registers the tool's three commands with a dispatcher, hands it the arguments and console
 * writers, and returns its result as the process exit code.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Levels;
using Halcyra.Authoring.Packaging;
using Halcyra.Authoring.Voxelize;

namespace Halcyra.Authoring;

internal static class Program
{
    private static int Main(string[] args)
    {
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(new VoxelizeCommand());
        dispatcher.Add(new LevelsCommand());
        dispatcher.Add(new PackageCommand());
        return dispatcher.Run(args, Console.Out, Console.Error);
    }
}
