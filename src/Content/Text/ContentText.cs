using System.Buffers;
using System.Globalization;
using System.Text;

namespace Halcyra.Content;

/// <summary>
/// Text from content files: a UTF-8 byte-order mark is skipped, invalid UTF-8 and NUL are refused with their
/// byte offset and line, and anything quoted from a file into a message is made safe to print.
/// </summary>
internal static class ContentText
{
    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes after any byte-order mark, once checked to be UTF-8 without NUL (offsets count from the file's start).</summary>
    public static ReadOnlyMemory<byte> Checked(ReadOnlyMemory<byte> bytes, string file)
    {
        var skip = bytes.Span.StartsWith(Bom) ? Bom.Length : 0;
        var span = bytes.Span;
        var nul = span.IndexOf((byte)0);
        var checkedLength = nul < 0 ? span.Length : nul;
        var at = skip;
        while (at < checkedLength)
        {
            // Plain ASCII runs are the bulk of every file.
            var ascii = span[at..checkedLength].IndexOfAnyExceptInRange((byte)0x01, (byte)0x7F);
            if (ascii < 0)
            {
                break;
            }

            at += ascii;
            var status = Rune.DecodeFromUtf8(span[at..], out _, out var consumed);
            if (status != OperationStatus.Done)
            {
                throw Problem(file, span, at, "invalid UTF-8");
            }

            at += consumed;
        }

        if (nul >= 0)
        {
            throw Problem(file, span, nul, "a NUL character");
        }

        return bytes[skip..];
    }

    /// <summary>
    /// Control characters, line breaks and the marks that reorder text on screen, written as \uXXXX, so a
    /// message stays one line and a terminal shows it as it is.
    /// </summary>
    public static string Escape(string text)
    {
        var index = 0;
        while (index < text.Length && !NeedsEscape(text[index]))
        {
            index++;
        }

        if (index == text.Length)
        {
            return text;
        }

        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, index);
        for (; index < text.Length; index++)
        {
            var c = text[index];
            if (NeedsEscape(c))
            {
                builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                builder.Append(c);
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c)
        || c is '\u2028' or '\u2029' or '\u200E' or '\u200F' or '\u061C'
        || c is >= '\u202A' and <= '\u202E'
        || c is >= '\u2066' and <= '\u2069';

    private static ContentError Problem(string file, ReadOnlySpan<byte> span, int offset, string what)
    {
        var line = span[..offset].Count((byte)'\n') + 1;
        return new ContentError(file, string.Empty, $"{what} at byte {offset.ToString(CultureInfo.InvariantCulture)} (line {line.ToString(CultureInfo.InvariantCulture)})");
    }
}
