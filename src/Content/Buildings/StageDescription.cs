namespace Halcyra.Content;

/// <summary>One stage of a building, its parts in order.</summary>
public sealed class StageDescription
{
    public EStageKind Kind { get; set; }

    public bool m_SkipOnRecord { get; set; }

    public List<PartDescription> m_Controllers { get; set; } = [];
}
