using System.Buffers;
using Halcyra.Platform;
using Utility;

namespace Analytics;

/// <summary>
/// Appends every event to a file as one JSON line. The file lives under the user's data folder
/// unless <see cref="m_FilePath"/> names another; a write that fails throws to the tracker, which logs it.
/// </summary>
public class JsonLinesAnalyticsSender : JsonEventSender
{
    private static readonly byte[] s_newLine = [(byte)'\n'];

    /// <summary>The file to append to; empty for <see cref="DefaultPath"/>.</summary>
    [Authored] public string? m_FilePath;

    /// <summary>analytics.jsonl in the Halcyra folder of the user's local application data.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Halcyra", "analytics.jsonl");

    public string FilePath => Path.GetFullPath(string.IsNullOrEmpty(m_FilePath) ? DefaultPath : m_FilePath);

    public override void Init()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Each send will fail and be reported in turn; say once why, here.
            Log.Warning($"{this.ComponentName()}cannot prepare \"{FilePath}\": {ex.Message}", this);
        }
    }

    protected override void Emit(ArrayBufferWriter<byte> line)
    {
        line.Write(s_newLine);
        var path = FilePath;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // One write of the whole line, so a reader never sees half an event from us.
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(line.WrittenSpan);
    }
}
