namespace Halcyra.Platform;

/// <summary>One key of a curve; tangents are slopes (value per second).</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }
}
