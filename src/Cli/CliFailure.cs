namespace Halcyra.Cli;

/// <summary>A failure the user can act on; printed as its one-line message, exit code 1.</summary>
public class CliFailure : Exception
{
    public CliFailure()
    {
    }

    public CliFailure(string message)
        : base(message)
    {
    }

    public CliFailure(string message, Exception inner)
        : base(message, inner)
    {
    }
}
