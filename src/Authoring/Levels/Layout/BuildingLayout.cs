using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>A whole building at home: its parts in id order and its stages.</summary>
public sealed class BuildingLayout
{
    public BuildingLayout(BuildingStyle style, List<BuildingPart> parts, int stageCount, int specialStage, IReadOnlyList<Bounds>? masses = null)
    {
        Masses = masses ?? [];
        Style = style;
        Parts = parts;
        StageCount = stageCount;
        SpecialStage = specialStage;
        Vector3 min = new(float.MaxValue);
        Vector3 max = new(float.MinValue);
        foreach (BuildingPart part in parts)
        {
            min = Vector3.Min(min, part.Bounds.Min);
            max = Vector3.Max(max, part.Bounds.Max);
        }

        Bounds = parts.Count > 0 ? Bounds.FromMinMax(min, max) : default;
    }

    public BuildingStyle Style { get; }

    /// <summary>The space each block and tower fills at home, in style order: where the beam's hit walls go.</summary>
    public IReadOnlyList<Bounds> Masses { get; }

    /// <summary>Every part, ordinary ones first, ids 1..n in order.</summary>
    public IReadOnlyList<BuildingPart> Parts { get; }

    public int StageCount { get; }

    /// <summary>Index of the special stage, or -1.</summary>
    public int SpecialStage { get; }

    /// <summary>The space the whole building fills at home.</summary>
    public Bounds Bounds { get; }

    public BuildingPart this[int id] => Parts[id - 1];

    public int OrdinaryCount => Parts.Count(p => !p.IsSpecial);

    public IEnumerable<BuildingPart> InStage(int stage) => Parts.Where(p => p.Stage == stage);
}
