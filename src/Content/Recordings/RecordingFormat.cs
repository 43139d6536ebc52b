namespace Halcyra.Content;

/// <summary>
/// The recording file (.rwd), little-endian throughout:
/// header — magic "HRWD", version (int32), mode (int32), rewind time (float32), world-space flag (byte, 0 or 1),
/// target fps (float32), record fps (float32), forward speed (int32), reverse speed (int32), part count (int32);
/// then per part — id (int32), frame count (int32), and per frame position x, y, z and rotation x, y, z, w (float32 each).
/// Nothing may follow the last part.
/// </summary>
public static class RecordingFormat
{
    public const int Version = 1;

    public const int HeaderSize = 4 + 4 + 4 + 4 + 1 + 4 + 4 + 4 + 4 + 4;

    public const int FrameSize = 7 * 4;

    public const string Extension = ".rwd";

    public static ReadOnlySpan<byte> Magic => "HRWD"u8;
}
