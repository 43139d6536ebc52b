/*
 * Decodes a recording from bytes into a RewindDataSet, refusing bad input with a ContentError that
 * names the place. Read checks the magic and version first, and for version 2 has Verified test
 * the checksum and cut it off before other fields are read. The header and the parts are then read
 * strictly in file order through a Cursor, whose position advances with each value. Counts are
 * compared with the bytes left before lists are sized from them, and the set is linked only after
 * the last byte is accounted for.
 */
using System.Buffers.Binary;
using System.Numerics;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>
/// Reads and checks a recording file. Problems name the header field or the record (counted from 0, with
/// its part id once known) and the frame. The set comes back linked (<see cref="RewindDataSet.OnLoaded"/>).
/// </summary>
internal static class RecordingReader
{
    /// <summary>
    /// The file argument is used only in messages, and name becomes the set's name. RecordingFuzz
    /// counts any exception other than ContentError as an escape, so new checks must throw that
    /// type.
    /// </summary>
    public static RewindDataSet Read(ReadOnlySpan<byte> bytes, string file, string name)
    {
        var r = new Cursor(bytes, file);
        // The length is tested first because slicing four bytes from a shorter span would throw a
        // range exception instead of a content error.
        if (bytes.Length < 4 || !bytes[..4].SequenceEqual(RecordingFormat.Magic))
        {
            throw new ContentError(file, "header.magic", "not a recording file (it does not start with \"HRWD\")");
        }

        r.Skip(4);
        int version = r.Int("header.version");
        if (version == RecordingFormat.Version)
        {
            // Checked before any field is read, so damage is told as damage and not as a strange value.
            bytes = Verified(bytes, file);
            // The new cursor covers only the bytes before the checksum, so Remaining counts record
            // data alone. It starts at 0 again, hence the skip over the 4 bytes of magic and 4 of
            // version already read.
            r = new Cursor(bytes, file);
            r.Skip(8);
        }
        else if (version != RecordingFormat.VersionWithoutChecksum)
        {
            throw new ContentError(file, "header.version", $"version {version} cannot be read, this game reads versions {RecordingFormat.VersionWithoutChecksum} and {RecordingFormat.Version}");
        }

        var set = new RewindDataSet { Name = name };
        int mode = r.Int("header.mode");
        // A cast from int to an enum accepts any number, so the value is tested before it is
        // stored. Version 1 files have no checksum and depend on field checks like this one to
        // reveal damage.
        if (!Enum.IsDefined((ERewindMode)mode))
        {
            throw new ContentError(file, "header.mode", $"unknown rewind mode {mode}, expected 0 (FrameByFrame) or 1 (InterpolateLastFrame)");
        }

        set.m_RewindMode = (ERewindMode)mode;
        set.m_RewindTime = InRange(file, "header.rewindTime", r.Float("header.rewindTime"), ContentRanges.LongTime);

        byte flag = r.Byte("header.useWorldSpace");
        if (flag > 1)
        {
            throw new ContentError(file, "header.useWorldSpace", $"must be 0 or 1, got {flag}");
        }

        set.m_UseWorldSpace = flag == 1;
        set.TargetFPS = InRange(file, "header.targetFps", r.Float("header.targetFps"), ContentRanges.FrameRate);
        set.RecordFPS = InRange(file, "header.recordFps", r.Float("header.recordFps"), ContentRanges.FrameRate);
        set.m_ForwardSpeed = Speed(file, "header.forwardSpeed", r.Int("header.forwardSpeed"));
        set.m_ReverseSpeed = Speed(file, "header.reverseSpeed", r.Int("header.reverseSpeed"));
        int parts = r.Int("header.partCount");
        // A negative count must be stopped here: it would pass the size test below, and the list
        // constructor would then throw on it.
        if (parts < 0 || parts > ContentLimits.MaxParts)
        {
            throw new ContentError(file, "header.partCount", $"{parts} is not a possible part count");
        }

        // Each part takes at least its id, its count and one frame: checked before room is made for them.
        if ((long)parts * (8 + RecordingFormat.FrameSize) > r.Remaining)
        {
            // A part with one frame takes 36 bytes, 8 for id and count and 28 for the frame, so 3
            // parts need at least 108 bytes.
            throw new ContentError(file, "header.partCount", $"the file is truncated: {parts} parts do not fit in the {r.Remaining} bytes left");
        }

        var records = new List<RewindData>(parts);
        // Maps each part id to the index of its record, so that a duplicate can be reported
        // together with the record that used the id first.
        var ids = new Dictionary<int, int>(parts);
        for (int p = 0; p < parts; p++)
        {
            string field = $"record {p}";
            int id = r.Int(field + " id");
            // From here on messages can include the id, which was not known while the id itself
            // was being read.
            field = $"record {p} (part {id})";
            if (ids.TryGetValue(id, out var earlier))
            {
                throw new ContentError(file, field, $"duplicate part id {id}, already used by record {earlier}");
            }

            ids.Add(id, p);
            int frames = r.Int(field + " frame count");
            if (frames <= 0)
            {
                throw new ContentError(file, field, frames == 0 ? "the recorded part has no frames" : $"negative frame count {frames}");
            }

            if (frames > ContentLimits.MaxFramesPerPart)
            {
                throw new ContentError(file, field, $"{frames} frames is more than a recording can hold");
            }

            // Tested before the list is allocated, so a false count cannot reserve memory the file
            // could never fill. The product is taken as long to keep it from wrapping. Ten frames
            // need 280 bytes; exactly 280 left is enough.
            if ((long)frames * RecordingFormat.FrameSize > r.Remaining)
            {
                throw new ContentError(file, field, $"the file is truncated: {frames} frames do not fit in the {r.Remaining} bytes left");
            }

            var pieces = new List<RewindDataPiece>(frames);
            for (int f = 0; f < frames; f++)
            {
                // The frame's name is made only for a message: a level has hundreds of thousands of frames.
                var position = new Vector3(r.Float(field, f), r.Float(field, f), r.Float(field, f));
                if (!ContentRanges.Coordinate.Contains(position.X) || !ContentRanges.Coordinate.Contains(position.Y) || !ContentRanges.Coordinate.Contains(position.Z))
                {
                    throw new ContentError(file, FrameField(field, f), $"position ({position.X}, {position.Y}, {position.Z}) lies beyond {ValueRange.Text(ContentRanges.Coordinate.Max)} units");
                }

                // Arguments are evaluated left to right, which matches the stored order x, y, z,
                // w. Together with the position this makes the seven floats that FrameSize counts,
                // so changing the reads here means changing that constant.
                var rotation = new Quaternion(r.Float(field, f), r.Float(field, f), r.Float(field, f), r.Float(field, f));
                // Small rounding errors within the tolerance pass, and the rotation is then stored
                // as read, without being normalised.
                if (MathF.Abs(rotation.Length() - 1f) > ContentLimits.RotationLengthTolerance)
                {
                    throw new ContentError(file, FrameField(field, f), $"rotation must have length 1, this one has {rotation.Length()}");
                }

                pieces.Add(new RewindDataPiece(position, rotation));
            }

            records.Add(new RewindData(id, pieces));
        }

        // Version 2 has already lost its checksum here, so even one extra byte is an error. It
        // also catches a version 2 file whose version number was damaged into 1: its 8 checksum
        // bytes are left over. Records count from 0, so the reported index is the one after the
        // last.
        if (r.Remaining > 0)
        {
            throw new ContentError(file, $"record {parts}", $"{r.Remaining} bytes follow the last of the {parts} records");
        }

        set.m_DataSet = records;
        // Must come after the records are assigned, since it links the set from them.
        set.OnLoaded();
        return set;
    }

    private static string FrameField(string record, int frame) => $"{record} frame {frame}";

    /// <summary>
    /// Returns the bytes without the trailing checksum, or throws.
    /// </summary>
    private static ReadOnlySpan<byte> Verified(ReadOnlySpan<byte> bytes, string file)
    {
        // The smallest accepted file is 45 bytes, a 37-byte header plus 8 of checksum. This also
        // keeps the slices below within bounds.
        if (bytes.Length < RecordingFormat.HeaderSize + RecordingFormat.ChecksumSize)
        {
            throw new ContentError(file, "checksum", $"the file is truncated: it ends after {bytes.Length} bytes, before its header and checksum");
        }

        var body = bytes[..^RecordingFormat.ChecksumSize];
        var stored = BinaryPrimitives.ReadUInt64LittleEndian(bytes[^RecordingFormat.ChecksumSize..]);
        // The checksum covers everything before it, magic and version included. In a file cut
        // short, the last 8 bytes left are taken for the stored value, so truncation normally
        // shows up as a mismatch too.
        if (System.IO.Hashing.Crc64.HashToUInt64(body) != stored)
        {
            throw new ContentError(file, "checksum", "the checksum does not match: the file was damaged or cut short after it was written");
        }

        return body;
    }

    /// <summary>
    /// Passes a good value through, so a field can be read, checked and assigned in one expression.
    /// NaN and infinity have already been refused by Float.
    /// </summary>
    private static float InRange(string file, string field, float value, ValueRange range) =>
        range.Contains(value) ? value : throw new ContentError(file, field, range.Problem(value));

    /// <summary>
    /// Both limits are inclusive.
    /// </summary>
    private static int Speed(string file, string field, int value) =>
        value is >= ContentRanges.MinRecordSpeed and <= ContentRanges.MaxRecordSpeed
            ? value
            : throw new ContentError(file, field, $"must be from {ContentRanges.MinRecordSpeed} to {ContentRanges.MaxRecordSpeed}, got {value}");

    /// <summary>
    /// A ref struct because it holds a span. It is also a mutable value: passing it to a method by
    /// value would advance only the copy.
    /// </summary>
    private ref struct Cursor
    {
        private readonly ReadOnlySpan<byte> m_bytes;
        private readonly string m_file;
        private int m_at;

        public Cursor(ReadOnlySpan<byte> bytes, string file)
        {
            m_bytes = bytes;
            m_file = file;
            m_at = 0;
        }

        public readonly int Remaining => m_bytes.Length - m_at;

        /// <summary>
        /// Makes no bounds check, so the caller must already know that the bytes exist.
        /// </summary>
        public void Skip(int count) => m_at += count;

        public byte Byte(string field)
        {
            Need(1, field);
            return m_bytes[m_at++];
        }

        public int Int(string field)
        {
            Need(4, field);
            var value = BinaryPrimitives.ReadInt32LittleEndian(m_bytes[m_at..]);
            m_at += 4;
            return value;
        }

        /// <summary>
        /// Refuses NaN and infinity as well as missing bytes, so later range checks see only finite
        /// numbers.
        /// </summary>
        public float Float(string field)
        {
            Need(4, field);
            var value = BinaryPrimitives.ReadSingleLittleEndian(m_bytes[m_at..]);
            m_at += 4;
            if (!float.IsFinite(value))
            {
                throw new ContentError(m_file, field, float.IsNaN(value) ? "NaN is not a number the game can use" : "infinite number");
            }

            return value;
        }

        /// <summary>A number of frame <paramref name="frame"/> of <paramref name="record"/>, named only when it is wrong.</summary>
        public float Float(string record, int frame)
        {
            // The same test as in Need, repeated here so that the frame's name is built only when
            // Need is certain to throw.
            if (m_at + 4 > m_bytes.Length)
            {
                Need(4, FrameField(record, frame));
            }

            var value = BinaryPrimitives.ReadSingleLittleEndian(m_bytes[m_at..]);
            m_at += 4;
            if (!float.IsFinite(value))
            {
                throw new ContentError(m_file, FrameField(record, frame), float.IsNaN(value) ? "NaN is not a number the game can use" : "infinite number");
            }

            return value;
        }

        private readonly void Need(int count, string field)
        {
            // Reading up to the very end is allowed: with 37 bytes, a 4-byte value at 33 passes
            // because 37 is not greater than 37, while one at 34 is refused.
            if (m_at + count > m_bytes.Length)
            {
                throw new ContentError(m_file, field, $"the file is truncated: it ends after {m_bytes.Length} bytes");
            }
        }
    }
}
