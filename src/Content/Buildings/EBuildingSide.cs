namespace Halcyra.Content;

/// <summary>The side of the building a special part is restored from.</summary>
public enum EBuildingSide
{
    Front = 0,
    Right = 1,
    Back = 2,
    Left = 3,
}
