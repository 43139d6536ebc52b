namespace Halcyra.Cli;

/// <summary>The exit codes every Halcyra executable uses.</summary>
public static class CliExit
{
    public const int Ok = 0;

    /// <summary>A failure the one-line message names: a missing file, an unwritable output, bad content, no display.</summary>
    public const int Failure = 1;

    /// <summary>The command line itself is wrong.</summary>
    public const int Usage = 2;

    /// <summary>Anything unexpected; the full trace is in the crash log the message names.</summary>
    public const int Unexpected = 70;
}
