/*
 * Turns a replay into one checked binary file and back. Write builds the payload in memory,
 * deflates it and puts a fixed preamble in front. Read walks the same layout in stages, preamble,
 * lengths, checksum, inflating, then Parse, and each stage relies on the ones before it having
 * passed. Payload and Parse, like WriteFrame and ReadFrame, must list the same fields in the same
 * order, because the data carries no field names. A change to that layout needs a new
 * FormatVersion, or older files would be misread.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>
/// The replay file (docs/replays.md): an 8-byte mark, a format version, the payload's length, the
/// deflated payload's length and an FNV-1a hash over those lengths and every deflated byte, then the
/// deflated payload: header, frames, final hash. Reading checks everything
/// and fails with one <see cref="ReplayError"/>; writing goes through a temporary file and a rename.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;
    public const string Extension = ".hlr";

    /// <summary>Bytes of one frame in the payload.</summary>
    public const int FrameBytes = 43;

    /// <summary>
    /// Mark, version, payload length, deflated length and checksum make 26 bytes. They start at
    /// offsets 0, 8, 10, 14 and 18, which Write and Read both use as literals.
    /// </summary>
    private const int PreambleBytes = 8 + 2 + 4 + 4 + 8;
    /// <summary>
    /// Read holds both lengths to this limit before it allocates arrays of those sizes.
    /// </summary>
    private const int MaxPayloadBytes = 256 * 1024 * 1024;
    private const int MaxText = 256;
    private const int MaxStoreValues = 4096;
    private const int MaxViewSide = 16384;

    private static ReadOnlySpan<byte> Mark => "HLCYRPLY"u8;

    public static void Write(string path, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(replay);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // The temporary file sits in the target's own folder, so the move is a rename within one
        // volume and a failed write leaves an existing replay untouched.
        var temporary = full + ".tmp";
        try
        {
            // The inner block closes the file before the move, which could otherwise fail on the
            // handle still open.
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(file, replay);
            }

            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            // Deleting a file that was never created does not throw, so the caller still gets the
            // first error.
            File.Delete(temporary);
            throw;
        }
    }

    public static void Write(Stream stream, Replay replay)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(replay);
        var payload = Payload(replay);
        // A quarter of the payload is only a starting capacity; the stream grows when the data
        // packs less well.
        using var packed = new MemoryStream(payload.Length / 4);
        // Disposing the deflater writes out its last block, so the packed length is final only
        // after this block. The packed stream is left open to be read below.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            deflate.Write(payload);
        }

        // GetBuffer returns the whole backing array, spare capacity included, so it is cut to the
        // written length.
        var compressed = packed.GetBuffer().AsSpan(0, (int)packed.Length);
        Span<byte> preamble = stackalloc byte[PreambleBytes];
        Mark.CopyTo(preamble);
        BinaryPrimitives.WriteUInt16LittleEndian(preamble[8..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(preamble[10..], payload.Length);
        BinaryPrimitives.WriteInt32LittleEndian(preamble[14..], compressed.Length);
        // The checksum covers preamble bytes 10 to 17, so both lengths must be in place before it
        // is computed.
        BinaryPrimitives.WriteUInt64LittleEndian(preamble[18..], Checksum(preamble[10..18], compressed));
        stream.Write(preamble);
        stream.Write(compressed);
    }

    /// <exception cref="ReplayError">The file cannot be read, or is not a whole, sound replay.</exception>
    public static Replay Read(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        try
        {
            // A folder or a pipe is refused by its kind, before a read could block on it.
            switch (FileProbe.Kind(path))
            {
                case FileKind.Missing:
                    throw new ReplayError($"replay {path}: no such file");
                case FileKind.Directory:
                    throw new ReplayError($"replay {path}: is a folder, not a replay file");
                case FileKind.Special:
                    throw new ReplayError($"replay {path}: is {FileProbe.Describe(path)}, not a replay file");
            }

            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Read(file, name);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // ReplayError derives directly from Exception, so the refusals thrown above pass this
            // filter and keep their own message.
            throw new ReplayError($"replay {path}: cannot be read ({ex.Message})", ex);
        }
    }

    /// <exception cref="ReplayError">The stream is not a whole, sound replay; the message names <paramref name="name"/>.</exception>
    public static Replay Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> preamble = stackalloc byte[PreambleBytes];
        // ReadAtLeast keeps reading until the span is full, so a short count means the stream
        // ended. A file under 26 bytes and one with another mark get the same answer.
        if (stream.ReadAtLeast(preamble, PreambleBytes, throwOnEndOfStream: false) < PreambleBytes || !preamble[..8].SequenceEqual(Mark))
        {
            throw Corrupt(name, "it is not a replay file");
        }

        // The version is judged before anything after it is read, since another version may lay
        // out the rest differently. This gives its own message rather than calling the file
        // corrupt.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(preamble[8..]);
        if (version != FormatVersion)
        {
            throw new ReplayError($"replay {name}: format version {version}, this game reads version {FormatVersion}");
        }

        var length = BinaryPrimitives.ReadInt32LittleEndian(preamble[10..]);
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(preamble[14..]);
        var checksum = BinaryPrimitives.ReadUInt64LittleEndian(preamble[18..]);
        // The lengths are signed and not yet covered by the checksum test, so negative and
        // oversized values must be stopped before they reach an allocation.
        if (length < 0 || length > MaxPayloadBytes || packedLength < 0 || packedLength > MaxPayloadBytes)
        {
            throw Corrupt(name, "its lengths are out of range");
        }

        var compressed = new byte[packedLength];
        if (stream.ReadAtLeast(compressed, packedLength, throwOnEndOfStream: false) < packedLength)
        {
            throw Corrupt(name, "the file ends early");
        }

        // One more byte is asked for to prove that the stream ends here, so a replay cannot be
        // read from a stream that carries other data after it.
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) != 0)
        {
            throw Corrupt(name, "more data than its length says");
        }

        if (Checksum(preamble[10..18], compressed) != checksum)
        {
            throw Corrupt(name, "its checksum does not match");
        }

        var payload = new byte[length];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            // Both directions are checked: inflating must fill the payload exactly, and one
            // further read must find nothing. Inflating therefore stops at most one byte past the
            // stated length.
            if (deflate.ReadAtLeast(payload, length, throwOnEndOfStream: false) < length || deflate.Read(probe) != 0)
            {
                throw Corrupt(name, "its data is not as long as it says");
            }
        }
        catch (InvalidDataException ex)
        {
            throw Corrupt(name, "the compressed data is damaged", ex);
        }

        try
        {
            return Parse(payload, name);
        }
        catch (EndOfStreamException ex)
        {
            // EndOfStreamException is itself an IOException, so this catch has to come before the
            // broader one.
            throw Corrupt(name, "the data ends early", ex);
        }
        catch (Exception ex) when (ex is DecoderFallbackException or FormatException or IOException)
        {
            throw Corrupt(name, ex.Message, ex);
        }
    }

    /// <summary>
    /// The hash depends on order, so Write and Read share this method to feed the lengths first and
    /// the deflated bytes second.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> lengths, ReadOnlySpan<byte> compressed)
    {
        var hash = default(Fnv64);
        hash.Add(lengths);
        hash.Add(compressed);
        return hash.Value;
    }

    private static byte[] Payload(Replay replay)
    {
        using var buffer = new MemoryStream(256 + (replay.Frames.Count * FrameBytes));
        using (var writer = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            var header = replay.Header;
            // BinaryWriter puts a length before each string, which is how Text later knows where
            // it ends.
            writer.Write(header.GameVersion);
            writer.Write(header.ContentHash);
            writer.Write(header.Seed);
            writer.Write(header.StartLevel);
            writer.Write(header.StoreValues.Count);
            // Sorting by key makes the bytes independent of the dictionary's own order, so equal
            // store values are written identically.
            foreach (var (key, value) in header.StoreValues.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.Write(key);
                writer.Write(value);
            }

            writer.Write(replay.Frames.Count);
            for (var i = 0; i < replay.Frames.Count; i++)
            {
                WriteFrame(writer, replay.Frames[i]);
            }

            // The bool takes one byte, 0 or 1, which Parse reads back as the mark that says
            // whether a hash follows.
            writer.Write(replay.FinalHash.HasValue);
            if (replay.FinalHash is { } hash)
            {
                writer.Write(hash.Poses);
                writer.Write(hash.Events);
                writer.Write(hash.EventCount);
            }
        }

        return buffer.ToArray();
    }

    private static void WriteFrame(BinaryWriter writer, in InputFrame frame)
    {
        writer.Write(frame.DeltaTime);
        // Clamping comes before the cast because the cast alone would wrap: a width of 70000 would
        // become 4464 instead of 65535.
        writer.Write((ushort)Math.Clamp(frame.ViewWidth, 0, ushort.MaxValue));
        writer.Write((ushort)Math.Clamp(frame.ViewHeight, 0, ushort.MaxValue));
        writer.Write(frame.Pointer.Position.X);
        writer.Write(frame.Pointer.Position.Y);
        // Three yes-or-no values share one byte: pointer down is 1, focused is 2, gamepad
        // connected is 4. Pointer down in a focused window without a gamepad gives 3.
        var flags = (frame.Pointer.IsDown ? 1 : 0) | (frame.Focused ? 2 : 0) | (frame.Gamepad.Connected ? 4 : 0);
        writer.Write((byte)flags);
        writer.Write(frame.KeysHeld.Bits);
        writer.Write(frame.KeysPressed.Bits);
        writer.Write((ushort)frame.Gamepad.Buttons);
        writer.Write(frame.Gamepad.LeftStick.X);
        writer.Write(frame.Gamepad.LeftStick.Y);
    }

    private static Replay Parse(byte[] payload, string name)
    {
        using var reader = new BinaryReader(new MemoryStream(payload, writable: false), Encoding.UTF8);
        var gameVersion = Text(reader, name, "game version");
        var contentHash = Text(reader, name, "content hash");
        var seed = reader.ReadInt32();
        var level = reader.ReadInt32();
        if (level < 0)
        {
            throw Corrupt(name, $"start level {level}");
        }

        var storeCount = reader.ReadInt32();
        if (storeCount < 0 || storeCount > MaxStoreValues)
        {
            throw Corrupt(name, $"{storeCount} store values");
        }

        var store = new Dictionary<string, int>(storeCount, StringComparer.Ordinal);
        for (var i = 0; i < storeCount; i++)
        {
            var key = Text(reader, name, "store key");
            // The value is read as an argument, before TryAdd runs, so each key is followed at
            // once by its own int.
            if (!store.TryAdd(key, reader.ReadInt32()))
            {
                throw Corrupt(name, $"store key '{key}' twice");
            }
        }

        var count = reader.ReadInt32();
        var left = payload.Length - reader.BaseStream.Position;
        // The count is tested against the bytes left before the array is allocated. The product is
        // taken as a long because 100,000,000 frames of 43 bytes would overflow an int. The final
        // hash is not counted here; if it is missing, the reads below run off the end and Read
        // reports that.
        if (count < 0 || (long)count * FrameBytes > left)
        {
            throw Corrupt(name, $"{count} frames in {left} bytes");
        }

        var frames = new InputFrame[count];
        for (var i = 0; i < count; i++)
        {
            frames[i] = ReadFrame(reader, name, i);
        }

        // Arguments are evaluated left to right, so the hash is read as poses, events, count, the
        // order Payload writes them in.
        SessionHash? hash = reader.ReadByte() switch
        {
            0 => null,
            1 => new SessionHash(reader.ReadUInt64(), reader.ReadUInt64(), reader.ReadInt32()),
            var other => throw Corrupt(name, $"final-hash mark {other}"),
        };

        if (reader.BaseStream.Position != payload.Length)
        {
            throw Corrupt(name, "bytes after the end");
        }

        return new Replay(new ReplayHeader(gameVersion, contentHash, seed, level, store), frames, hash);
    }

    private static InputFrame ReadFrame(BinaryReader reader, string name, int index)
    {
        // All 43 bytes are read before the first check, in the order WriteFrame wrote them.
        var dt = reader.ReadSingle();
        int width = reader.ReadUInt16();
        int height = reader.ReadUInt16();
        var pointer = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        var flags = reader.ReadByte();
        var held = new KeySet(reader.ReadUInt64());
        var pressed = new KeySet(reader.ReadUInt64());
        var buttons = (PadButtons)reader.ReadUInt16();
        var stick = new Vector2(reader.ReadSingle(), reader.ReadSingle());
        // The finite test is needed beside the range test, because every comparison with NaN is
        // false and would let it through.
        if (!float.IsFinite(dt) || dt < 0f || dt > InputFrame.MaxDeltaTime)
        {
            throw BadFrame(name, index, $"frame time {dt}");
        }

        if (width < 1 || height < 1 || width > MaxViewSide || height > MaxViewSide)
        {
            throw BadFrame(name, index, $"view {width}x{height}");
        }

        // Only the lowest three flag bits have a meaning, so any value above 7 is refused, under
        // the same message as a bad position.
        if (!float.IsFinite(pointer.X) || !float.IsFinite(pointer.Y) || flags > 7)
        {
            throw BadFrame(name, index, "pointer");
        }

        // Any bit left after masking out the known ones belongs to no key or button in the enums.
        if (((held.Bits | pressed.Bits) & ~KnownKeys) != 0 || (buttons & ~KnownButtons) != 0)
        {
            throw BadFrame(name, index, "keys or buttons this game does not have");
        }

        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || MathF.Abs(stick.X) > 1f || MathF.Abs(stick.Y) > 1f)
        {
            throw BadFrame(name, index, "stick");
        }

        return new InputFrame(dt, width, height, new PointerSample(pointer, (flags & 1) != 0), held, pressed,
            new GamepadState((flags & 4) != 0, stick, buttons), (flags & 2) != 0);
    }

    /// <summary>
    /// One bit for each key, at the position of its enum value, so a key of value 5 adds 32. A key
    /// added to the enum is accepted without a change here. Values must stay below 64, since a
    /// larger shift wraps round onto another key's bit.
    /// </summary>
    private static ulong KnownKeys
    {
        get
        {
            var bits = 0UL;
            foreach (var key in Enum.GetValues<InputKey>())
            {
                bits |= key == InputKey.None ? 0UL : 1UL << (int)key;
            }

            return bits;
        }
    }

    private static PadButtons KnownButtons
    {
        get
        {
            var all = PadButtons.None;
            foreach (var button in Enum.GetValues<PadButtons>())
            {
                // Button values are already bit masks, unlike the keys, so they are combined
                // without a shift.
                all |= button;
            }

            return all;
        }
    }

    /// <summary>
    /// The limit counts characters, not bytes: 256 pass and 257 are refused. A string cut short
    /// makes ReadString throw, which Read turns into a ReplayError.
    /// </summary>
    private static string Text(BinaryReader reader, string name, string what)
    {
        var text = reader.ReadString();
        if (text.Length > MaxText)
        {
            throw Corrupt(name, $"a {what} of {text.Length} characters");
        }

        return text;
    }

    /// <summary>
    /// Frames are counted from 1 in messages, so index 0 is reported as frame 1.
    /// </summary>
    private static ReplayError BadFrame(string name, int index, string what) => Corrupt(name, $"frame {index + 1} has a bad {what}");

    private static ReplayError Corrupt(string name, string why, Exception? inner = null) =>
        inner is null ? new ReplayError($"replay {name} is corrupt: {why}") : new ReplayError($"replay {name} is corrupt: {why}", inner);
}
