namespace Halcyra.Authoring.Levels;

/// <summary>Which faces of a plain box to build; faces hidden against a neighbour cost vertex work for nothing.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    PosX = 1,
    NegX = 2,
    PosY = 4,
    NegY = 8,
    PosZ = 16,
    NegZ = 32,
    All = PosX | NegX | PosY | NegY | PosZ | NegZ,
}
