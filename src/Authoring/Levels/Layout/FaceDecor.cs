namespace Halcyra.Authoring.Levels;

/// <summary>What a face carries for a special stage.</summary>
[Flags]
public enum FaceDecor
{
    None = 0,
    Balconies = 1,
    Signs = 2,
    BladeSigns = 4,
}
