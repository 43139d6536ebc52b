namespace Halcyra.Content;

public enum EStageKind
{
    /// <summary>Parts fly home along their recorded destruction.</summary>
    Recorded = 0,

    /// <summary>Parts are restored side by side with an authored animation.</summary>
    Special = 1,
}
