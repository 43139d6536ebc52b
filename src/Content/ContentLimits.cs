namespace Halcyra.Content;

/// <summary>Bounds the loaders hold content to.</summary>
internal static class ContentLimits
{
    public const float RotationLengthTolerance = 1e-3f;

    /// <summary>A recording longer than this is a broken file, not a building.</summary>
    public const int MaxFramesPerPart = 1 << 20;

    public const int MaxParts = 1 << 20;
}
