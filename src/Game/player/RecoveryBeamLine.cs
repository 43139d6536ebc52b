/*
 * Draws the beam as an untextured two-point line with optional particles at the muzzle, driven by
 * the show, update and hide calls of the base class. It shows neither power nor hits: SetPower is
 * empty and OnEmitBeam is not overridden, so the line runs on to the target even when a ghost is
 * touched. A missing line or emitter is skipped.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>A plain line with a particle effect at the muzzle.</summary>
public class RecoveryBeamLine : RecoveryBeam
{
    [Authored]
    public LineRenderer? m_LineRenderer;

    [Authored]
    public ParticleEmitter? m_Particles;

    protected override void OnInit()
    {
    }

    protected override void OnHideBeam()
    {
        if (m_LineRenderer is not null)
        {
            m_LineRenderer.Enabled = false;
        }

        if (m_Particles is { IsDestroyed: false } particles)
        {
            particles.Stop(true);
            particles.Clear(true);
        }
    }

    protected override void OnShowBeam(SceneNode trackPoint)
    {
        m_Particles?.Play(true);
        if (m_LineRenderer is not null)
        {
            m_LineRenderer.Enabled = true;
        }
    }

    protected override void SetBeam(SceneNode startPoint, SceneNode endPoint)
    {
        if (m_LineRenderer is not null)
        {
            m_LineRenderer.PositionCount = 2;
            m_LineRenderer.SetPosition(0, startPoint.Position);
            m_LineRenderer.SetPosition(1, endPoint.Position);
        }
    }

    protected override void UpdateBeamPosition(SceneNode target)
    {
        // Has to run first: it moves m_BeamEnd to the target, and LookAt below would otherwise aim
        // at the previous update's end.
        base.UpdateBeamPosition(target);
        var start = m_BeamStart!;
        m_LineRenderer?.SetPosition(0, start.Position);
        m_LineRenderer?.SetPosition(1, target.Position);
        if (m_Particles is not null)
        {
            m_Particles.Node.Position = start.Position;
            m_Particles.Node.LookAt(m_BeamEnd!.Position, Vector3.UnitY);
        }
    }

    protected override void SetPower(float value)
    {
    }
}
