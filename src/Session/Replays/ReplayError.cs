namespace Halcyra.Session;

/// <summary>A replay file that cannot be used: unreadable, corrupt, or made for another game or content. The message is one line.</summary>
public sealed class ReplayError : Exception
{
    public ReplayError()
    {
    }

    public ReplayError(string message)
        : base(message)
    {
    }

    public ReplayError(string message, Exception inner)
        : base(message, inner)
    {
    }
}
