using System.Numerics;
using Utility;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Authoring.Levels;

/// <summary>Turns a level spec and a seed into a whole level: layout, simulated fall, curves and tuning.</summary>
public static class LevelGenerator
{
    public const string TutorialName = "special-stage-tutorial";

    /// <summary>
    /// In <see cref="ERewindMode.InterpolateLastFrame"/> levels a part whose wreck lies closer to home than
    /// this (metres) is recorded as home: it would take RewindTime / distance seconds to get there.
    /// </summary>
    public const float SettleDistance = 0.25f;

    /// <summary>Same spec and seed, same level, bit for bit.</summary>
    public static GeneratedLevel Generate(LevelSpec spec, int seed, Action<string, float>? progress = null)
    {
        progress?.Invoke("layout", 0f);
        BuildingLayout layout = LayoutGenerator.Generate(spec.Style, spec.Stages, spec.Special, new CRandom(StreamSeed(seed, spec.Id, 1)));
        DestructionRecording recording = DestructionSimulator.Simulate(
            layout, spec.Destruction, new CRandom(StreamSeed(seed, spec.Id, 2)), f => progress?.Invoke("falling", f * 0.95f));
        progress?.Invoke("assets", 0.95f);

        RewindDataSet set = CreateDataSet(spec, recording);
        LevelTuning tuning = TuningBuilder.Create(spec.Id, layout, recording, spec.Special, spec.GhostColor);
        var animations = new List<(KitKind, RewindAnimationData)>();
        foreach (KitKind kind in Enum.GetValues<KitKind>())
        {
            if (layout.Parts.Any(p => p.IsSpecial && p.Piece.Kind == kind))
            {
                RewindAnimationData animation = SpecialAnimations.For(kind);
                animation.Name = $"{spec.Id}-{animation.Name}";
                animations.Add((kind, animation));
            }
        }

        var level = new LevelData
        {
            Name = spec.Title,
            m_GamePoleData = tuning.Pole,
            m_FlightData = tuning.Flight,
            m_AimData = tuning.Aim,
            m_RewindSet = set,
            m_BeamData = tuning.Beam,
            m_ObservationData = tuning.Observation,
            m_GhostColor = spec.GhostColor,
            m_StageInfo = CreateStages(spec, layout, tuning),
            m_AllowAutoComplete = spec.AllowAutoComplete,
            m_AutoCompleteThreshold = spec.AutoCompleteThreshold,
            m_AutoCompleteDelay = spec.AutoCompleteDelay,
        };

        var used = new HashSet<string>(layout.Parts.Select(p => p.Piece.Name), StringComparer.Ordinal);
        progress?.Invoke("done", 1f);
        return new GeneratedLevel
        {
            Spec = spec,
            Seed = seed,
            Layout = layout,
            Recording = recording,
            DataSet = set,
            Animations = animations,
            Tuning = tuning,
            Level = level,
            Pieces = [.. Kit.Pieces.Where(p => used.Contains(p.Name))],
        };
    }

    /// <summary>A seed per level and per purpose, from the catalogue seed; plain arithmetic, the same in every process.</summary>
    public static int StreamSeed(int seed, string levelId, int stream)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in levelId)
            {
                h = (h ^ c) * 16777619;
            }

            return (((seed * 1000003) ^ h) * 31) + stream;
        }
    }

    private static RewindDataSet CreateDataSet(LevelSpec spec, DestructionRecording recording)
    {
        bool interpolate = spec.RewindMode == ERewindMode.InterpolateLastFrame;
        var set = new RewindDataSet
        {
            Name = $"{spec.Id}-recording",
            m_RewindMode = spec.RewindMode,
            m_UseWorldSpace = spec.UseWorldSpace,
            TargetFPS = DestructionSimulator.FramesPerSecond,
            RecordFPS = DestructionSimulator.FramesPerSecond,
            // Long recordings rewind two entries a frame so a part is home in about two seconds.
            m_ForwardSpeed = recording.FrameCount > 150 ? 2 : 1,
            m_ReverseSpeed = 1,
        };

        var distances = new float[recording.PartIds.Count];
        for (int i = 0; i < recording.PartIds.Count; i++)
        {
            var frames = new List<RewindDataPiece>(interpolate ? 2 : recording.FrameCount);
            float moved = (recording.WreckOf(i) - recording.HomeOf(i)).Length();
            if (interpolate)
            {
                // Only the two ends are ever played; the frames between would be dead weight. A part that
                // hardly moved would crawl home for minutes (the rate goes with the distance): it stays home.
                frames.Add(Piece(recording, i, 0, spec.UseWorldSpace));
                frames.Add(Piece(recording, i, moved < SettleDistance ? 0 : recording.FrameCount - 1, spec.UseWorldSpace));
            }
            else
            {
                for (int f = 0; f < recording.FrameCount; f++)
                {
                    frames.Add(Piece(recording, i, f, spec.UseWorldSpace));
                }
            }

            set.m_DataSet.Add(new RewindData(recording.PartIds[i], frames));
            distances[i] = moved;
        }

        // The lerp rate is distance over this time, so a part d away takes RewindTime / d seconds:
        // pick it so the median part takes the typical time.
        Array.Sort(distances);
        float median = distances.Length > 0 ? distances[distances.Length / 2] : 1f;
        set.m_RewindTime = interpolate ? MathF.Round(spec.TypicalRewindSeconds * MathF.Max(median, 0.5f) * 10f) / 10f : 0f;
        set.OnLoaded();
        return set;
    }

    /// <summary>
    /// A recorded pose: in the building's space for world sets; for local sets relative to the part's holder,
    /// which stands at home, so home is exactly no offset and no turn.
    /// </summary>
    private static RewindDataPiece Piece(DestructionRecording recording, int part, int frame, bool worldSpace)
    {
        Vector3 position = recording.Positions[part][frame];
        Quaternion rotation = recording.Rotations[part][frame];
        if (worldSpace)
        {
            return new RewindDataPiece(position, rotation);
        }

        if (frame == 0)
        {
            return new RewindDataPiece(Vector3.Zero, Quaternion.Identity);
        }

        Quaternion toHome = Quaternion.Conjugate(recording.Rotations[part][0]);
        return new RewindDataPiece(
            Vector3.Transform(position - recording.HomeOf(part), toHome),
            Quaternion.Normalize(toHome * rotation));
    }

    private static List<LevelData.StageData> CreateStages(LevelSpec spec, BuildingLayout layout, LevelTuning tuning)
    {
        var stages = new List<LevelData.StageData>(layout.StageCount);
        TutorialData? tutorial = spec.Tutorial ? new TutorialData { Name = TutorialName } : null;
        for (int i = 0; i < layout.StageCount; i++)
        {
            bool special = i == layout.SpecialStage;
            bool beforeSpecial = i + 1 == layout.SpecialStage;
            stages.Add(new LevelData.StageData
            {
                LockMovementDuringStage = special,
                LockMovementPostStage = beforeSpecial,
                DelayTime = spec.StageDelay,
                SpecialStage = special ? tuning.Special : null,
                Tutorial = special ? tutorial : null,
            });
        }

        return stages;
    }
}
