/*
 * Gathers commands through Add, then has each Run build a new root from them and pass it to CliApp
 * with the arguments and writers; commands must be added before Run to be reachable.
 */
using Halcyra.Cli;

namespace Halcyra.Authoring.Commands;

/// <summary>The authoring tool's command tree; new commands are registered with <see cref="Add"/>.</summary>
public sealed class CommandDispatcher
{
    public const string Tool = "Halcyra.Authoring";
    public const int UsageExitCode = CliExit.Usage;

    private readonly List<IAuthoringCommand> m_commands = [];

    public void Add(IAuthoringCommand command) => m_commands.Add(command);

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var root = CliApp.Root("Halcyra authoring tool: regenerates the game's content and voxelizes meshes.");
        foreach (IAuthoringCommand command in m_commands)
        {
            root.Add(command.Create());
        }

        // Runs when the arguments name no sub-command: lists the registered names in the order
        // added and returns the usage code.
        root.SetAction(parse =>
        {
            parse.InvocationConfiguration.Error.WriteLine($"{Tool}: name a command: {string.Join(", ", m_commands.Select(c => c.Name))} (see {Tool} --help)");
            return CliExit.Usage;
        });
        return CliApp.Run(Tool, root, args, output, error);
    }
}
