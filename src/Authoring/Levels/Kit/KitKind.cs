namespace Halcyra.Authoring.Levels;

/// <summary>What a kit piece is; decides its shape and where the layout may put it.</summary>
public enum KitKind
{
    Column,
    Wall,
    Window,
    Door,
    Slab,
    Parapet,
    RoofWedge,
    WaterTank,
    Chimney,
    Antenna,
    AirUnit,
    Balcony,
    Sign,
    BladeSign,
}
