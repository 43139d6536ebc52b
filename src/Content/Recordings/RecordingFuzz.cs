using Utility;

namespace Halcyra.Content;

/// <summary>
/// Seeded damage to a recording file, each variant read back by the real reader: one-bit and multi-bit flips,
/// truncations, and truncation with a flip. A variant the reader accepts is a silent accept; any failure other
/// than the one content error is an escape. Used by the tests and the bench runner alike.
/// </summary>
public static class RecordingFuzz
{
    /// <summary>Damages <paramref name="original"/> <paramref name="variants"/> times and counts what the reader made of it.</summary>
    public static RecordingFuzzResult Run(byte[] original, int variants, int seed, string file = "recording.rwd")
    {
        ArgumentNullException.ThrowIfNull(original);
        var random = new CRandom(seed);
        var result = new RecordingFuzzResult();
        var buffer = new byte[original.Length];
        for (var i = 0; i < variants; i++)
        {
            var length = Damage(original, buffer, random, out var kind);
            if (length == original.Length && buffer.AsSpan(0, length).SequenceEqual(original))
            {
                // Two flips of the same bit: nothing changed, so nothing to catch.
                result.Unchanged++;
                continue;
            }

            result.Variants++;
            try
            {
                RecordingReader.Read(buffer.AsSpan(0, length), file, "fuzz");
                result.SilentAccepts++;
                result.SilentByKind[kind]++;
            }
            catch (ContentError)
            {
                result.Rejected++;
            }
#pragma warning disable CA1031 // Counting every other failure is the point.
            catch (Exception e)
#pragma warning restore CA1031
            {
                result.Escaped++;
                result.FirstEscape ??= $"{kind}: {e.GetType().Name}: {e.Message}";
            }
        }

        return result;
    }

    private static int Damage(byte[] original, byte[] buffer, CRandom random, out RecordingDamage kind)
    {
        original.CopyTo(buffer, 0);
        var roll = random.Range(0, 10);
        kind = roll switch
        {
            < 4 => RecordingDamage.OneBit,
            < 6 => RecordingDamage.SeveralBits,
            < 9 => RecordingDamage.Truncation,
            _ => RecordingDamage.TruncationAndFlip,
        };

        var length = original.Length;
        if (kind is RecordingDamage.Truncation or RecordingDamage.TruncationAndFlip)
        {
            length = random.Range(0, original.Length);
        }

        var flips = kind switch
        {
            RecordingDamage.OneBit or RecordingDamage.TruncationAndFlip => 1,
            RecordingDamage.SeveralBits => random.Range(2, 9),
            _ => 0,
        };

        for (var f = 0; f < flips && length > 0; f++)
        {
            var bit = random.Range(0, length * 8);
            buffer[bit >> 3] ^= (byte)(1 << (bit & 7));
        }

        return length;
    }
}
