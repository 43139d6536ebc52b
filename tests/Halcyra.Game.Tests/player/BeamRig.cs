/*
 * Supplies the aiming and beam tests with a counting ghost, beam tuning data and a wired beam.
 * ProbeGhost records the play calls it receives and draws nothing, while OpenBeam lets a test set
 * the power directly. BeamRig creates the beam's parts but leaves its end nodes for the caller to
 * place and connect.
 */
using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.player;

/// <summary>A ghost that counts what the aiming asks of it; its readiness is its part's.</summary>
internal sealed class ProbeGhost : WreckGhostBase
{
    public int Forwards;
    public int Reverses;

    public RewindController Part { get; private set; } = null!;

    public static ProbeGhost Create(Engine engine, Vector3 position, int id, bool ready)
    {
        var part = engine.CreateObject($"part {id}").AddComponent<RewindController>();
        // The id, flag and position are set before Init, so the ghost is bound to a part that is
        // already complete.
        part.m_ControllerId = id;
        part.m_IsReadyToRewind = true;
        part.Node.Position = position;
        var ghost = engine.CreateObject($"ghost {id}").AddComponent<ProbeGhost>();
        ghost.m_Collider = ghost.SceneObject.AddComponent<BoxCollider>();
        ghost.Part = part;
        ghost.Init(part, null);
        // Comes after Init, when the ghost is already tied to the part whose readiness changes.
        part.SetReady(ready, true);
        return ghost;
    }

    public override void PlayForward() => Forwards++;

    public override void PlayReverse() => Reverses++;

    /// <summary>
    /// Left empty, like SetColor, because Create gives the ghost a collider but no renderer to
    /// update.
    /// </summary>
    public override void SetMesh(Mesh? mesh)
    {
    }

    public override void SetColor(Color colour)
    {
    }
}

/// <summary>The extendable beam with its power setter in reach.</summary>
internal sealed class OpenBeam : RecoveryBeamExtendable
{
    public void Power(float value) => SetPower(value);
}

/// <summary>
/// With the default curve, power reaches the default threshold of 0.6 after 0.6 seconds of the 1
/// second cycle. Tests that need steady power pass a constant curve instead.
/// </summary>
internal static class BeamRig
{
    /// <summary>Beam tuning whose power is the time itself (0 to 1 over the cycle).</summary>
    public static RecoveryBeamData Data(float threshold = 0.6f, int perTick = 10, KeyframeCurve? power = null) => new()
    {
        m_BeamRadius = 0.5f,
        m_BeamLength = 15f,
        m_BeamMask = LayerMasks.All,
        m_CollisionsPerTick = perTick,
        m_PowerCycle = new PowerCycleData
        {
            m_PowerCycle = new MinMaxCurve(1f, power ?? KeyframeCurve.Linear(0f, 0f, 1f, 1f), null),
            m_PowerThreshold = threshold,
            m_CycleDuration = 1f,
        },
    };

    /// <summary>
    /// Neither node is attached to the beam here. The caller positions them and hands them on, as
    /// the aiming tests do with start as the emit point.
    /// </summary>
    public static OpenBeam Extendable(Engine engine, out SceneNode start, out SceneNode end)
    {
        start = engine.CreateObject("muzzle").Node;
        end = engine.CreateObject("beam end").Node;
        var beam = engine.CreateObject("beam").AddComponent<OpenBeam>();
        beam.m_BeamTerminalVFX = engine.CreateObject("contact");
        beam.m_BeamVFX = engine.CreateObject("muzzle vfx").AddComponent<ParticleEmitter>();
        beam.m_BeamBody = engine.CreateObject("beam body").AddComponent<LineRenderer>();
        beam.m_BeamLengthRatio = 2f;
        beam.m_BeamScrollSpeed = 3f;
        beam.m_FullPowerColor = new Color(1f, 1f, 0f, 1f);
        beam.m_LowPowerColor = new Color(0f, 0f, 1f, 0.5f);
        return beam;
    }
}
