/*
 * Maps the first argument to a registered command, passes it the remaining arguments and returns
 * its exit code.
 */
namespace Halcyra.Authoring.Commands;

/// <summary>Picks the command named by the first argument; new commands are registered with <see cref="Add"/>.</summary>
public sealed class CommandDispatcher
{
    public const int UsageExitCode = 2;

    /// <summary>
    /// Ordinal comparison makes command names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, IAuthoringCommand> m_commands = new(StringComparer.Ordinal);

    /// <summary>
    /// Throws on a duplicate name, so a later command cannot silently replace an earlier one.
    /// </summary>
    public void Add(IAuthoringCommand command) => m_commands.Add(command.Name, command);

    public int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // Requested help goes to output with code 0; missing arguments count as misuse, so usage
        // goes to error with code 2.
        if (args.Count == 0 || args[0] is "-h" or "--help" or "help")
        {
            WriteUsage(args.Count == 0 ? error : output);
            return args.Count == 0 ? UsageExitCode : 0;
        }

        if (!m_commands.TryGetValue(args[0], out IAuthoringCommand? command))
        {
            error.WriteLine($"unknown command: {args[0]}");
            WriteUsage(error);
            return UsageExitCode;
        }

        // Only AuthoringException becomes a one-line message; other exceptions pass through to the
        // caller.
        try
        {
            return command.Run(args.Skip(1).ToArray(), output, error);
        }
        catch (AuthoringException e)
        {
            error.WriteLine($"error: {e.Message}");
            return 1;
        }
    }

    private void WriteUsage(TextWriter writer)
    {
        writer.WriteLine("usage: Halcyra.Authoring <command> [options]");
        foreach (IAuthoringCommand command in m_commands.Values)
        {
            writer.WriteLine($"  {command.Name} {command.Usage}");
        }
    }
}
