/*
 * Draws the beam as a two-point textured line with one effect at the muzzle and one at the
 * contact. The base class drives it: Init hides the parts, ShowBeam places them and switches them
 * on, and UpdateBeam moves the line's start, scrolls the texture and sets the colour. UpdateBeam
 * leaves the line's far end alone, so EmitBeam has to run as well for that end to follow the
 * target or stop at a ghost.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>A textured line that scrolls, a muzzle effect and an effect where the beam touches a ghost.</summary>
public class RecoveryBeamExtendable : RecoveryBeam
{
    private const string MAIN_TEX_ST = "_MainTex_ST";

    [Authored]
    public SceneObject? m_BeamTerminalVFX;

    [Authored]
    public ParticleEmitter? m_BeamVFX;

    [Authored]
    public LineRenderer? m_BeamBody;

    [Authored]
    public float m_BeamLengthRatio = 1f;

    [Authored]
    public float m_BeamScrollSpeed = 1f;

    [Authored]
    public Color m_FullPowerColor;

    [Authored]
    public Color m_LowPowerColor;

    public PropertyBlock? m_PBlock;
    public float m_BeamBodyOffset;

    protected override void OnInit()
    {
        OnHideBeam();
        m_PBlock = new PropertyBlock();
    }

    protected override void OnHideBeam()
    {
        m_BeamTerminalVFX?.SetActive(false);
        if (m_BeamVFX is { IsDestroyed: false } muzzle)
        {
            muzzle.Stop(true);
            muzzle.Clear(true);
        }

        m_BeamBody?.SceneObject.SetActive(false);
    }

    protected override void OnShowBeam(SceneNode trackPoint)
    {
        m_BeamVFX?.Play(true);
        m_BeamBody?.SceneObject.SetActive(true);
    }

    protected override void SetBeam(SceneNode startPoint, SceneNode endPoint)
    {
        if (m_BeamBody is not null)
        {
            m_BeamBody.PositionCount = 2;
            m_BeamBody.SetPosition(0, startPoint.Position);
            m_BeamBody.SetPosition(1, endPoint.Position);
        }

        AimMuzzle(startPoint, endPoint);
    }

    protected override void UpdateBeamPosition(SceneNode target)
    {
        // The base call moves m_BeamEnd first, because the muzzle is aimed at that node just
        // below.
        base.UpdateBeamPosition(target);
        var start = m_BeamStart!;
        AimMuzzle(start, m_BeamEnd!);
        if (m_BeamBody is null)
        {
            return;
        }

        m_BeamBody.SetPosition(0, start.Position);
        // The offset builds up over frames: a speed of 2 and a dt of 0.02 take 0.04 off it each
        // time.
        m_BeamBodyOffset -= Engine.Clock.DeltaTime * m_BeamScrollSpeed;
        var distance = Vector3.Distance(start.Position, target.Position);
        m_PBlock ??= new PropertyBlock();
        // X is the tiling and Z the offset along the line. Tiling grows with length so the texture
        // is not stretched: a distance of 6 with a ratio of 2 repeats it three times.
        m_PBlock.SetVector(MAIN_TEX_ST, new Vector4(distance / m_BeamLengthRatio, 1f, m_BeamBodyOffset, 0f));
        m_BeamBody.SetPropertyBlock(m_PBlock);
    }

    protected override void OnEmitBeam(ref Ray ray, int hitsCount, WreckGhostBase[] hits)
    {
        m_BeamTerminalVFX?.SetActive(hitsCount > 0);
        var start = m_BeamStart!.Position;
        // Only the first hitsCount entries belong to this query; later ones may be left over from
        // an earlier call.
        var ghost = hitsCount > 0 ? GhostUtils.GetClosestGhost(hits, hitsCount, start) : null;
        if (ghost is not null)
        {
            // Stop just short of the surface so the contact effect sits in front of the ghost.
            var surface = ghost.GetPointOnSurface(start);
            // The distance to the surface is laid along the ray, so the contact stays on the ray
            // even if the surface point lies beside it. A surface 5 units away gives 4.7.
            var contact = ray.Origin + (ray.Direction * (Vector3.Distance(ray.Origin, surface) - 0.3f));
            if (m_BeamTerminalVFX is not null)
            {
                m_BeamTerminalVFX.Node.Position = contact;
            }

            m_BeamBody?.SetPosition(1, contact);
            return;
        }

        if (m_BeamTerminalVFX is not null)
        {
            // With no ghost the effect goes BeamLength along the ray while the line runs to the
            // end node, so the two can lie apart.
            m_BeamTerminalVFX.Node.Position = ray.Origin + (ray.Direction * m_Data!.BeamLength);
        }

        m_BeamBody?.SetPosition(1, m_BeamEnd!.Position);
    }

    protected override void SetPower(float value)
    {
        // UpdateBeam adds noise to the power, so full power can arrive as 1.05; the clamp keeps
        // the blend between the two colours.
        var v = Scalar.Clamp01(value);
        var colour = m_LowPowerColor + ((m_FullPowerColor - m_LowPowerColor) * v);
        if (m_BeamBody is not null)
        {
            m_BeamBody.EndColor = colour;
            m_BeamBody.StartColor = colour;
        }
    }

    private void AimMuzzle(SceneNode start, SceneNode end)
    {
        if (m_BeamVFX is null)
        {
            return;
        }

        // Position comes before LookAt, since the aim depends on where the emitter stands.
        m_BeamVFX.Node.Position = start.Position;
        m_BeamVFX.Node.LookAt(end.Position, Vector3.UnitY);
    }
}
