namespace Halcyra.Content;

/// <summary>An OBJ file that cannot be read; the message names the file and the line.</summary>
public sealed class ObjFormatException : Exception
{
    public ObjFormatException()
    {
    }

    public ObjFormatException(string message)
        : base(message)
    {
    }

    public ObjFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ObjFormatException(string source, int line, string problem)
        : base($"{source}:{line}: {problem}")
    {
        Line = line;
        Problem = problem;
    }

    /// <summary>What is wrong, without the file and line.</summary>
    public string Problem { get; } = string.Empty;

    /// <summary>The line that failed, counting from 1; 0 when the failure is not tied to a line.</summary>
    public int Line { get; }
}
