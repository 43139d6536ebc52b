namespace Halcyra.Cli;

/// <summary>A command line that parses but does not make sense (two flags that exclude each other); exit code 2.</summary>
public sealed class CliUsageError : Exception
{
    public CliUsageError()
    {
    }

    public CliUsageError(string message)
        : base(message)
    {
    }

    public CliUsageError(string message, Exception inner)
        : base(message, inner)
    {
    }
}
