using System.Numerics;

namespace Halcyra.Autoplay;

/// <summary>
/// Which ready ghost the autoplay player works on: the nearest on screen, nearer ones first, staying
/// on the one being worked on, and giving up on ghosts (and depths) that do not come back.
/// </summary>
internal sealed class TargetChoice
{
    private readonly AutoplayOptions m_options;
    private readonly HashSet<int> m_givenUp = new(64);

    private int m_targetId = -1;
    private int m_targetFrames;
    private float m_depthLimit = float.PositiveInfinity;
    private float m_targetDepth;

    public TargetChoice(AutoplayOptions options)
    {
        m_options = options;
    }

    /// <summary>Some ghost or depth was given up on: everything left in view may have been tried.</summary>
    public bool HasFailures => m_givenUp.Count > 0 || m_depthLimit < float.PositiveInfinity;

    /// <summary>Frames spent on the current target.</summary>
    public int TargetFrames => m_targetFrames;

    /// <summary>The nearest ready ghost on screen that has not been given up on, or -1.</summary>
    public int Pick(List<SeenGhost> seen, Vector2 from)
    {
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < seen.Count; i++)
        {
            var ghost = seen[i];
            if (!ghost.OnScreen || m_givenUp.Contains(ghost.Id) || ghost.Depth >= m_depthLimit)
            {
                continue;
            }

            // The beam reaches only so far past the crosshair: the near face first.
            var score = Vector2.Distance(ghost.Screen, from) + (ghost.Depth * m_options.DepthWeight);
            if (ghost.Id == m_targetId)
            {
                // Stay on the ghost being worked on rather than flicker between two.
                score -= 40f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    /// <summary>
    /// One more frame on <paramref name="target"/>. A ghost worked on too long is given up, and with it
    /// every ghost as deep or deeper: the beam evidently does not reach that far from here.
    /// </summary>
    public void Track(SeenGhost target)
    {
        if (target.Id == m_targetId)
        {
            m_targetFrames++;
            if (m_targetFrames > m_options.GiveUpFrames)
            {
                m_givenUp.Add(target.Id);
                m_depthLimit = MathF.Min(m_depthLimit, m_targetDepth);
                m_targetFrames = 0;
            }

            return;
        }

        m_targetId = target.Id;
        m_targetDepth = target.Depth;
        m_targetFrames = 0;
    }

    /// <summary>Tapping reaches any depth.</summary>
    public void LiftDepthLimit() => m_depthLimit = float.PositiveInfinity;

    public void GiveUp(int ghostId) => m_givenUp.Add(ghostId);

    /// <summary>Looks at everything afresh.</summary>
    public void Forget()
    {
        m_givenUp.Clear();
        m_depthLimit = float.PositiveInfinity;
        m_targetId = -1;
        m_targetFrames = 0;
    }
}
