/*
 * Folds each frame's render statistics into running counts and two snapshots, the peak and the
 * first over budget, from which the verdict and the closing line are drawn.
 */
using System.Globalization;
using Halcyra.Desktop.Rendering;

namespace Halcyra.Desktop.Hosting;

/// <summary>Watches every frame's draws against the budget that holds whatever the part count.</summary>
public sealed class DrawBudget
{
    private int m_frames;
    private int m_broken;
    /// <summary>
    /// Means something only once m_broken is above 0, as does the snapshot below.
    /// </summary>
    private int m_firstBroken;
    private RenderStats m_firstBrokenStats;
    private RenderStats m_peak;

    /// <summary>The exit code of a run that broke the budget.</summary>
    public const int ExitCode = 3;

    /// <summary>
    /// Also true before any frame has been noted.
    /// </summary>
    public bool Kept => m_broken == 0;

    public void Note(int frame, in RenderStats stats)
    {
        m_frames++;
        // Strictly greater, so the earliest of equal peaks stays: draw calls of 5, 9, 9 keep the
        // second frame's whole snapshot, and the reported figures belong to one frame.
        if (stats.DrawCalls > m_peak.DrawCalls)
        {
            m_peak = stats;
        }

        if (!stats.WithinBudget)
        {
            // Must be tested before the increment below, or the first break would go unrecorded.
            if (m_broken == 0)
            {
                m_firstBroken = frame;
                m_firstBrokenStats = stats;
            }

            m_broken++;
        }
    }

    public string Report() => Kept
        ? string.Create(CultureInfo.InvariantCulture,
            $"Halcyra: draw calls within budget on all {m_frames} frames; peak {m_peak.DrawCalls} ({m_peak.MeshDraws} mesh draws for {m_peak.MeshesInView} meshes in view, {m_peak.ShadowDraws} into the shadow map, {m_peak.OpaqueInstances + m_peak.GhostInstances} instances).")
        : string.Create(CultureInfo.InvariantCulture,
            $"Halcyra: draw calls over budget on {m_broken} of {m_frames} frames, first frame {m_firstBroken}: {m_firstBrokenStats.MeshDraws} mesh draws for {m_firstBrokenStats.MeshesInView} meshes in view, {m_firstBrokenStats.ShadowDraws} shadow draws for {m_firstBrokenStats.CasterMeshes} casting meshes.");
}
