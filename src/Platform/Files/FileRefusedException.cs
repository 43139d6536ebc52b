namespace Halcyra.Platform;

/// <summary>A file left unread because of what it is or how big it is; the message says which, in a few words.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message, bool tooLarge = false)
        : base(message)
    {
        TooLarge = tooLarge;
    }

    public FileRefusedException()
        : this("file refused")
    {
    }

    public FileRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>True when the file was refused for its size, false when for its kind.</summary>
    public bool TooLarge { get; }
}
