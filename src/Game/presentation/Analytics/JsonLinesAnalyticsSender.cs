using System.Buffers;
using Halcyra.Platform;
using Utility;

namespace Analytics;

/// <summary>
/// Appends every event to a file as one JSON line. The file lives in the user's data folder unless
/// <see cref="m_FilePath"/> names another; past <see cref="RotateAtBytes"/> it is moved to <c>.1</c> (older
/// ones to <c>.2</c>, <c>.3</c>) and a new one begun. A write that fails throws to the tracker, which logs it.
/// </summary>
public class JsonLinesAnalyticsSender : JsonEventSender
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultRotateAtBytes = 4L << 20;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public const int OldFilesKept = 3;

    private static readonly byte[] s_newLine = [(byte)'\n'];
    private bool m_silent;

    /// <summary>The file to append to; empty for <see cref="FileName"/> in <see cref="DataFolder"/>.</summary>
    [Authored] public string? m_FilePath;

    /// <summary>Where the file goes when <see cref="m_FilePath"/> is empty.</summary>
    public UserDataFolder DataFolder { get; set; } = UserDataFolder.Current;

    public long RotateAtBytes { get; set; } = DefaultRotateAtBytes;

    /// <summary>The full path of the file, or null when there is no data folder to hold it.</summary>
    public string? FilePath =>
        string.IsNullOrEmpty(m_FilePath) ? DataFolder.FileIn(FileName) : Path.GetFullPath(m_FilePath);

    public override void Init()
    {
        var path = FilePath;
        if (path is null)
        {
            m_silent = true;
            Log.Warning($"{this.ComponentName()}events are not kept: {DataFolder.Problem}", this);
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Each send will fail and be reported in turn; say once why, here.
            Log.Warning($"{this.ComponentName()}cannot prepare \"{path}\": {ex.Message}", ex, this);
        }
    }

    protected override void Emit(ArrayBufferWriter<byte> line)
    {
        var path = FilePath;
        if (m_silent || path is null)
        {
            return;
        }

        line.Write(s_newLine);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var kind = FileProbe.Kind(path);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            // Opening a pipe to append would wait for a reader, with play frozen meanwhile. Said once.
            m_silent = true;
            throw new IOException($"\"{path}\" is {FileProbe.Describe(path)}, not a regular file; events are no longer written");
        }

        if (kind == FileKind.Regular && new FileInfo(path).Length + line.WrittenCount > RotateAtBytes)
        {
            Rotate(path);
        }

        // One write of the whole line, so a reader never sees half an event from us.
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(line.WrittenSpan);
    }

    private static void Rotate(string path)
    {
        File.Delete($"{path}.{OldFilesKept}");
        for (var i = OldFilesKept - 1; i >= 1; i--)
        {
            if (File.Exists($"{path}.{i}"))
            {
                File.Move($"{path}.{i}", $"{path}.{i + 1}");
            }
        }

        File.Move(path, $"{path}.1");
    }
}
