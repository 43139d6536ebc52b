namespace Halcyra.Cli;

/// <summary>What long work reports through <see cref="ConsoleProgress"/>: how far it is, and lines for the reader.</summary>
public sealed class ProgressLines
{
    private readonly Action<string, float> m_report;
    private readonly Action<string> m_line;

    public ProgressLines(Action<string, float> report, Action<string> line)
    {
        m_report = report;
        m_line = line;
    }

    /// <summary>The stage and the fraction done, 0 to 1.</summary>
    public void Report(string stage, float fraction) => m_report(stage, fraction);

    /// <summary>A result line; above the bar on a terminal, plain on the output otherwise.</summary>
    public void Line(string text) => m_line(text);
}
