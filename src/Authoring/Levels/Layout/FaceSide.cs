namespace Halcyra.Authoring.Levels;

/// <summary>A face of the building by its bearing around the pole: 0 front (+z), 90 right (+x), 180 back, 270 left.</summary>
public enum FaceSide
{
    None = -1,
    Front = 0,
    Right = 90,
    Back = 180,
    Left = 270,
}
