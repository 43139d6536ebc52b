using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Voxelize;

namespace Halcyra.Authoring;

internal static class Program
{
    private static int Main(string[] args)
    {
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(new VoxelizeCommand());
        return dispatcher.Run(args, Console.Out, Console.Error);
    }
}
