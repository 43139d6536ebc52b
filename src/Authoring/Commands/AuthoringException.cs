using Halcyra.Cli;

namespace Halcyra.Authoring.Commands;

/// <summary>A failure the user can fix (unreadable input, unwritable output); printed as one line, exit code 1.</summary>
public sealed class AuthoringException : CliFailure
{
    public AuthoringException()
    {
    }

    public AuthoringException(string message)
        : base(message)
    {
    }

    public AuthoringException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
