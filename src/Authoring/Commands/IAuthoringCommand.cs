using System.CommandLine;

namespace Halcyra.Authoring.Commands;

/// <summary>One sub-command of the authoring tool.</summary>
public interface IAuthoringCommand
{
    string Name { get; }

    /// <summary>The sub-command with its options and its action (which writes to the invocation's output and error).</summary>
    Command Create();
}
