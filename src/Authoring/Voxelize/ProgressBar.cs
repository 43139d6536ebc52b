/*
 * Draws progress by returning to the start of the line and writing over it, so disposal has to end
 * that line before other text follows.
 */
namespace Halcyra.Authoring.Voxelize;

/// <summary>A one-line text bar redrawn in place; only redraws when the shown percentage changes.</summary>
public sealed class ProgressBar : IDisposable
{
    private const int Width = 30;
    private readonly TextWriter m_writer;
    /// <summary>
    /// No percentage is -1, so the first report draws even at 0%, and Dispose can tell whether
    /// anything was drawn.
    /// </summary>
    private int m_shown = -1;
    private string m_stage = "";

    public ProgressBar(TextWriter writer) => m_writer = writer;

    public void Report(string stage, float fraction)
    {
        int percent = (int)(Math.Clamp(fraction, 0f, 1f) * 100f);
        if (percent == m_shown && stage == m_stage)
        {
            return;
        }

        m_shown = percent;
        m_stage = stage;
        // Rounds down: 50% fills 15 marks and 99% fills 29, so the bar is full only at 100%.
        int filled = percent * Width / 100;
        m_writer.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {percent,3}% {stage,-10}");
    }

    public void Dispose()
    {
        if (m_shown >= 0)
        {
            m_writer.WriteLine();
        }
    }
}
