using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>Sizes the pole, flight, aim, beam and orbit to a building and its wreck.</summary>
public static class TuningBuilder
{
    /// <summary>The physics layer the ghosts live on; the beam sees only it.</summary>
    public const int GhostLayer = 8;

    /// <summary>Fly with the outer ring of the joystick.</summary>
    public const int FlyZoneType = 1;

    public static LevelTuning Create(string level, BuildingLayout layout, DestructionRecording recording, bool special, Color ghostColor)
    {
        float building = 0f;
        foreach (BuildingPart part in layout.Parts)
        {
            Vector3 min = part.Bounds.Min;
            Vector3 max = part.Bounds.Max;
            building = MathF.Max(building, Horizontal(new Vector3(MathF.Max(-min.X, max.X), 0f, MathF.Max(-min.Z, max.Z))));
        }

        // Most of the wreck inside the circle; a stray piece or two may lie beyond it.
        var spread = new float[recording.PartIds.Count];
        for (int i = 0; i < spread.Length; i++)
        {
            spread[i] = Horizontal(recording.WreckOf(i));
        }

        Array.Sort(spread);
        float debris = spread.Length > 0 ? spread[(int)((spread.Length - 1) * 0.9f)] : 0f;
        // A tall building is seen from further off: from the top of the pole the wreck on the ground stays in view.
        float height = layout.Bounds.Max.Y;
        float radius = Round(MathF.Max(MathF.Max((building * 1.6f) + 4f, debris + 3f), height));

        // A special stage is played from the near post at the rest height, unable to move: its parts must be in view there.
        float rest = MathF.Max(2f, height * 0.35f);
        if (special)
        {
            radius = MathF.Max(radius, MathF.Ceiling(SpecialStageFraming.RadiusFor(layout.Parts) * 10f) / 10f);
            rest = Math.Clamp(SpecialStageFraming.RestHeightFor(layout.Parts, radius) ?? rest, 1f, height + 2f);
        }

        var pole = new GamePoleData
        {
            Name = $"{level}-pole",
            m_Height = Round(height + 2f),
            m_Radius = radius,
            m_HeightOffset = 1f,
            m_RestHeight = Round(rest),
        };
        var flight = new FlightData
        {
            Name = $"{level}-flight",
            m_FlyZoneType = FlyZoneType,
            m_DampTime = 0.2f,
            m_MaxSpeed = new Vector2(Round(radius * 0.45f), Round(MathF.Max(2f, height * 0.3f))),
            m_SmoothDamp = 0.3f,
        };
        var aim = new CrosshairData
        {
            Name = $"{level}-aim",
            m_AimZoneType = 0,
            m_BaseDistance = radius,
            m_DistanceSpeedRatio = 1f,
            m_Radius = 40f,
            m_AimSpeed = new Vector2(0.8f, 0.8f),
            m_AimAreaScale = new Vector2(0.8f, 0.6f),
            m_NoInputReverse = false,
        };
        var beam = new RecoveryBeamData
        {
            Name = $"{level}-beam",
            m_BeamMask = 1 << GhostLayer,
            m_BeamRadius = Round(0.2f + (0.08f * layout.Style.Bay)),
            m_BeamLength = Round(radius * 2f),
            m_CollisionsPerTick = 10,
            m_PowerCycle = new PowerCycleData
            {
                // The game reads the min curve; the max curve is the same, so either reading agrees.
                m_PowerCycle = new MinMaxCurve(1f, PowerCurve(), PowerCurve()),
                m_PowerThreshold = 0.2f,
                m_CycleDuration = 1f,
                m_PowerOnTime = 0.7f,
                m_PowerOffTime = 0.3f,
            },
        };

        var observation = new ObservationData
        {
            Name = $"{level}-observation",
            m_FlightSpeed = 20f,
            m_HeightProfile = new KeyframeCurve(new Keyframe(0f, 0.55f), new Keyframe(180f, 0.85f), new Keyframe(360f, 0.55f)),
            m_HeighDampTime = 1f,
            m_StartDelay = 1f,
        };
        SpecialStageData? stage = special
            ? new SpecialStageData
            {
                Name = $"{level}-special",
                m_TransitionAngle = 90f,
                m_HighlightCurve = new KeyframeCurve(new Keyframe(0f, 0f), new Keyframe(0.4f, 1f), new Keyframe(0.8f, 0.2f), new Keyframe(1.2f, 1f)),
                m_NormalColor = ghostColor,
                m_HighlightColor = new Color(1f, 0.85f, 0.3f, 0.9f),
            }
            : null;
        return new LevelTuning(pole, flight, aim, beam, observation, stage);
    }

    private static KeyframeCurve PowerCurve() =>
        new(new Keyframe(0f, 1f), new Keyframe(0.7f, 1f), new Keyframe(0.85f, 0f), new Keyframe(1f, 1f));

    private static float Horizontal(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    // Tenths keep the written values short and readable.
    private static float Round(float value) => MathF.Round(value * 10f) / 10f;
}
