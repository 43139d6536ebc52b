namespace Halcyra.Platform;

/// <summary>An axis-aligned rectangle in screen pixels: origin bottom left, y up.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;
}
