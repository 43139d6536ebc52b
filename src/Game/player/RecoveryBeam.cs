using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>
/// The beam the rig fires at wreck ghosts: its geometry and the query that finds the ghosts it
/// touches. How it looks is left to the variants.
/// </summary>
public abstract class RecoveryBeam : Component
{
    public SceneNode? m_BeamStart;
    public SceneNode? m_BeamEnd;
    public RecoveryBeamData? m_Data;
    public Vector3 m_ScanVector;
    public Collider[] m_OverlapColliders = new Collider[10];

    /// <summary>The muzzle's world position.</summary>
    public Vector3 Position
    {
        get => m_BeamStart!.Position;
        set => m_BeamStart!.Position = value;
    }

    public void Init(RecoveryBeamData data, SceneNode startPoint, SceneNode endPoint)
    {
        m_Data = data;
        m_BeamStart = startPoint;
        m_BeamEnd = endPoint;
        if (m_OverlapColliders.Length != data.CollisionsPerTick)
        {
            m_OverlapColliders = new Collider[data.CollisionsPerTick];
        }

        OnInit();
    }

    public void ShowBeam(SceneNode trackPoint)
    {
        m_BeamEnd!.Position = trackPoint.Position;
        SetBeam(m_BeamStart!, m_BeamEnd);
        OnShowBeam(trackPoint);
    }

    public void HideBeam() => OnHideBeam();

    /// <summary>Moves the beam's end and sets its power with a faint flicker of noise on top.</summary>
    public void UpdateBeam(SceneNode target, float powerLevel)
    {
        UpdateBeamPosition(target);
        var u = GlobalRandom.InsideUnitCircle;
        var r = GlobalRandom.Range(0f, 500f);
        var noise = Noise.Perlin(u.X * r, u.Y * r);
        SetPower((noise * 0.1f) + powerLevel);
    }

    /// <summary>
    /// Writes the ghosts whose colliders overlap the beam's box into <paramref name="results"/> and
    /// returns how many. The ray only places the drawing.
    /// </summary>
    public int EmitBeam(ref Ray ray, WreckGhostBase[] results)
    {
        if (results is null || results.Length == 0)
        {
            return 0;
        }

        if (m_OverlapColliders.Length < results.Length)
        {
            m_OverlapColliders = new Collider[results.Length];
        }

        GetBeamBox(out var center, out var halfExtents, out var rotation);
        var found = Engine.Physics.OverlapBox(center, halfExtents, rotation, m_OverlapColliders, m_Data!.BeamMask);

        var count = 0;
        for (var i = 0; i < found && count < results.Length; i++)
        {
            var ghost = m_OverlapColliders[i].SceneObject.GetComponent<WreckGhostBase>();
            if (ghost is not null)
            {
                results[count++] = ghost;
            }
        }

        OnEmitBeam(ref ray, count, results);
        return count;
    }

    /// <summary>
    /// The box the query casts: centred on the muzzle, turned to look along the scan vector (world up
    /// as the hint), as wide and high as twice the beam's radius, reaching the scan's length forward
    /// and backward.
    /// </summary>
    public void GetBeamBox(out Vector3 center, out Vector3 halfExtents, out Quaternion rotation)
    {
        var data = m_Data!;
        center = m_BeamStart!.Position;
        halfExtents = new Vector3(data.BeamRadius, data.BeamRadius, m_ScanVector.Length());
        rotation = Rotations.LookRotation(m_ScanVector, Vector3.UnitY);
    }

    public int EmitBeam(ref Vector3 origin, ref Vector3 direction, WreckGhostBase[] results)
    {
        var ray = new Ray(origin, Vector3.Normalize(direction));
        return EmitBeam(ref ray, results);
    }

    protected abstract void OnInit();

    protected abstract void OnShowBeam(SceneNode trackPoint);

    protected abstract void OnHideBeam();

    protected abstract void SetBeam(SceneNode startPoint, SceneNode endPoint);

    protected abstract void SetPower(float value);

    protected virtual void OnEmitBeam(ref Ray ray, int hitsCount, WreckGhostBase[] hits)
    {
    }

    protected virtual void UpdateBeamPosition(SceneNode target)
    {
        m_BeamEnd!.Position = target.Position;
        m_ScanVector = m_BeamEnd.Position - m_BeamStart!.Position;
    }
}
