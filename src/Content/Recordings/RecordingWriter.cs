/*
 * Encodes a RewindDataSet into one exactly sized array. ToBytes first adds up the size, then
 * writes header and records in a single pass, with PutInt and PutFloat advancing a shared offset.
 * The field order must stay in step with RecordingReader.Read, and values are written as they
 * stand, since the range checks are on the reading side.
 */
using System.Buffers.Binary;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>Writes a data set in the recording format; the same set always gives the same bytes.</summary>
internal static class RecordingWriter
{
    public static byte[] ToBytes(RewindDataSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        // A set without a record list is written as a header with part count 0.
        var records = set.m_DataSet ?? [];
        long size = RecordingFormat.HeaderSize;
        foreach (var record in records)
        {
            // The 8 bytes are the id and frame count. One part with 2 frames gives 37 + 8 + 56 =
            // 101 bytes in total.
            size += 8 + ((long)record.FramesCount * RecordingFormat.FrameSize);
        }

        // A total beyond the int range throws OverflowException instead of wrapping to a wrong
        // length.
        var bytes = new byte[checked((int)size)];
        var span = bytes.AsSpan();
        RecordingFormat.Magic.CopyTo(span);
        int at = 4;
        PutInt(span, ref at, RecordingFormat.Version);
        PutInt(span, ref at, (int)set.m_RewindMode);
        PutFloat(span, ref at, set.m_RewindTime);
        // The flag takes a single byte at offset 16, so target fps starts at 17 and later fields
        // are not aligned to four bytes.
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

        return bytes;
    }

    /// <summary>
    /// The offset is passed by ref so that consecutive calls write back to back.
    /// </summary>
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
