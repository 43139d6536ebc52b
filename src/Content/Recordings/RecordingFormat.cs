namespace Halcyra.Content;

/// <summary>
/// The recording file (.rwd), little-endian throughout:
/// header — magic "HRWD", version (int32), mode (int32), rewind time (float32), world-space flag (byte, 0 or 1),
/// target fps (float32), record fps (float32), forward speed (int32), reverse speed (int32), part count (int32);
/// then per part — id (int32), frame count (int32), and per frame position x, y, z and rotation x, y, z, w (float32 each).
/// Version 2 ends in the CRC-64 (ECMA-182) of every byte before it, as a uint64; version 1 has no checksum.
/// Nothing else may follow the last part.
/// </summary>
public static class RecordingFormat
{
    /// <summary>The version the writer makes.</summary>
    public const int Version = 2;

    /// <summary>The first version, without a checksum; still read.</summary>
    public const int VersionWithoutChecksum = 1;

    public const int HeaderSize = 4 + 4 + 4 + 4 + 1 + 4 + 4 + 4 + 4 + 4;

    public const int FrameSize = 7 * 4;

    public const int ChecksumSize = 8;

    public const string Extension = ".rwd";

    public static ReadOnlySpan<byte> Magic => "HRWD"u8;
}
