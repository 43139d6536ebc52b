/*
 * Turns a rewind data set into one flat little-endian byte array: magic, version, settings, then
 * each record with its frames, and in the current version a CRC-64 at the end. ToBytes adds up the
 * exact size first, then fills the array front to back while PutInt and PutFloat move the write
 * position on. The order of those calls is the file layout, so a reader has to take the fields in
 * the same order. Reseal recomputes the trailing checksum in place and suits only bytes that end
 * in one.
 */
using System.Buffers.Binary;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>Writes a data set in the recording format; the same set always gives the same bytes.</summary>
internal static class RecordingWriter
{
    /// <summary>The set as a file of <paramref name="version"/>: the current one, or the first, without checksum.</summary>
    public static byte[] ToBytes(RewindDataSet set, int version = RecordingFormat.Version)
    {
        ArgumentNullException.ThrowIfNull(set);
        if (version is not (RecordingFormat.Version or RecordingFormat.VersionWithoutChecksum))
        {
            throw new ArgumentOutOfRangeException(nameof(version), version, "no such recording version");
        }

        var records = set.m_DataSet ?? [];
        long size = RecordingFormat.HeaderSize + (version == RecordingFormat.Version ? RecordingFormat.ChecksumSize : 0);
        foreach (var record in records)
        {
            // Eight bytes hold the id and the frame count. A frame is written as seven floats, 28
            // bytes, so a record of 10 frames takes 8 + 280 = 288. The cast comes before the
            // multiplication, which keeps a large count from overflowing int.
            size += 8 + ((long)record.FramesCount * RecordingFormat.FrameSize);
        }

        // A total above int.MaxValue throws OverflowException here instead of wrapping to a wrong
        // length.
        var bytes = new byte[checked((int)size)];
        var span = bytes.AsSpan();
        RecordingFormat.Magic.CopyTo(span);
        int at = 4;
        PutInt(span, ref at, version);
        PutInt(span, ref at, (int)set.m_RewindMode);
        PutFloat(span, ref at, set.m_RewindTime);
        span[at++] = set.m_UseWorldSpace ? (byte)1 : (byte)0;
        PutFloat(span, ref at, set.TargetFPS);
        PutFloat(span, ref at, set.RecordFPS);
        PutInt(span, ref at, set.m_ForwardSpeed);
        PutInt(span, ref at, set.m_ReverseSpeed);
        PutInt(span, ref at, records.Count);
        foreach (var record in records)
        {
            PutInt(span, ref at, record.m_RewindObjectId);
            PutInt(span, ref at, record.FramesCount);
            for (int i = 0; i < record.FramesCount; i++)
            {
                // A record with no frames never gets here, so its list may be null.
                var piece = record.m_RewindDataList![i];
                PutFloat(span, ref at, piece.position.X);
                PutFloat(span, ref at, piece.position.Y);
                PutFloat(span, ref at, piece.position.Z);
                PutFloat(span, ref at, piece.rotation.X);
                PutFloat(span, ref at, piece.rotation.Y);
                PutFloat(span, ref at, piece.rotation.Z);
                PutFloat(span, ref at, piece.rotation.W);
            }
        }

        if (version == RecordingFormat.Version)
        {
            // The position now stands just past the last frame, so the hash covers every byte
            // before the checksum, magic and version included.
            BinaryPrimitives.WriteUInt64LittleEndian(span[at..], System.IO.Hashing.Crc64.HashToUInt64(span[..at]));
        }

        return bytes;
    }

    /// <summary>Writes the checksum of a version-2 file again after its body was changed in place.</summary>
    public static void Reseal(Span<byte> bytes) =>
        BinaryPrimitives.WriteUInt64LittleEndian(bytes[^RecordingFormat.ChecksumSize..], System.IO.Hashing.Crc64.HashToUInt64(bytes[..^RecordingFormat.ChecksumSize]));

    private static void PutInt(Span<byte> span, ref int at, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);
        at += 4;
    }

    private static void PutFloat(Span<byte> span, ref int at, float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], value);
        at += 4;
    }
}
