namespace Halcyra.Authoring.Commands;

/// <summary>A failure the user can fix (bad arguments, unreadable input); printed as one line, exit code 1.</summary>
public sealed class AuthoringException : Exception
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
