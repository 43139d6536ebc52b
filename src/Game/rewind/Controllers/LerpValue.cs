namespace Vendrel.Halcyra.Rewind;

/// <summary>A normalised progress value and the value it moves toward.</summary>
public struct LerpValue
{
    public float Value;
    public float Target;
}
