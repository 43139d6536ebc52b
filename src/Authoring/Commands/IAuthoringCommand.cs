namespace Halcyra.Authoring.Commands;

/// <summary>One sub-command of the authoring tool.</summary>
public interface IAuthoringCommand
{
    string Name { get; }

    /// <summary>The argument synopsis, after the command name.</summary>
    string Usage { get; }

    /// <summary>Runs with the arguments after the command name; returns the process exit code.</summary>
    int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error);
}
