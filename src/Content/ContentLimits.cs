namespace Halcyra.Content;

/// <summary>Bounds the loaders hold content to.</summary>
internal static class ContentLimits
{
    public const float RotationLengthTolerance = 1e-3f;

    /// <summary>Ten minutes at 60 frames a second: a recording longer than this is a broken file, not a fall.</summary>
    public const int MaxFramesPerPart = 36_000;

    public const int MaxParts = 1 << 20;

    public const int MaxLevels = 500;

    /// <summary>Corners of one mesh face; a larger polygon is a broken file, and fanning it would cost every frame.</summary>
    public const int MaxFaceCorners = 256;

    /// <summary>Characters of one mesh line.</summary>
    public const int MaxLineLength = 65_536;

    public const long MaxJsonBytes = 16L << 20;

    public const long MaxRecordingBytes = 128L << 20;

    public const long MaxMeshBytes = 32L << 20;
}
