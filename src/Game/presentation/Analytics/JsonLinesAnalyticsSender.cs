using Data.Analytics;
using Halcyra.Platform;
using Utility;

namespace Analytics;

/// <summary>
/// Appends every event to a file as one JSON line. The file lives in the user's data folder unless
/// <see cref="m_FilePath"/> names another; past <see cref="RotateAtBytes"/> it is moved to <c>.1</c> (older
/// ones to <c>.2</c>, <c>.3</c>) and a new one begun. The lines are written by a thread of their own, so a
/// send costs the game neither time on the disk nor an allocation; <see cref="Flush"/> waits for them.
/// A write that fails is logged from the next frame (or flush) on the game thread.
/// </summary>
public class JsonLinesAnalyticsSender : EventSenderAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The size at which the file is rotated.</summary>
    public const long DefaultRotateAtBytes = 4L << 20;

    /// <summary>How many rotated files are kept beside the current one.</summary>
    public const int OldFilesKept = 3;

    /// <summary>Records waiting for the disk at most; a few per level are sent, so only a stalled disk fills it.</summary>
    public const int QueueCapacity = 64;

    private static readonly TimeSpan s_closeWait = TimeSpan.FromSeconds(2);

    private AnalyticsFileWriter? m_writer;
    private bool m_initialised;
    private bool m_droppedReported;
    private long m_rotateAtBytes = DefaultRotateAtBytes;

    /// <summary>The file to append to; empty for <see cref="FileName"/> in <see cref="DataFolder"/>.</summary>
    [Authored] public string? m_FilePath;

    /// <summary>Where the file goes when <see cref="m_FilePath"/> is empty.</summary>
    public UserDataFolder DataFolder { get; set; } = UserDataFolder.Current;

    public long RotateAtBytes
    {
        get => m_rotateAtBytes;
        set
        {
            m_rotateAtBytes = value;
            if (m_writer is not null)
            {
                m_writer.RotateAtBytes = value;
            }
        }
    }

    /// <summary>The full path of the file, or null when there is no data folder to hold it.</summary>
    public string? FilePath =>
        string.IsNullOrEmpty(m_FilePath) ? DataFolder.FileIn(FileName) : Path.GetFullPath(m_FilePath);

    public override void Init()
    {
        if (m_initialised)
        {
            return;
        }

        m_initialised = true;
        var path = FilePath;
        if (path is null)
        {
            Log.Warning($"{this.ComponentName()}events are not kept: {DataFolder.Problem}", this);
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Each write will fail and be reported in turn; say once why, here.
            Log.Warning($"{this.ComponentName()}cannot prepare \"{path}\": {ex.Message}", ex, this);
        }

        m_writer = new AnalyticsFileWriter(path, m_rotateAtBytes, QueueCapacity);
    }

    public override void SendLevelStart(LevelAnalyticsData data) =>
        Post(new AnalyticsRecord { Event = E_LevelStart, Level = data });

    public override void SendLevelFinish(LevelAnalyticsData data) =>
        Post(new AnalyticsRecord { Event = E_LevelFinish, Level = data });

    public override void SendRateUs(RateUsTrackData data) =>
        Post(new AnalyticsRecord { Event = E_RateUs, RateUs = data });

    /// <summary>Waits until every event sent so far is in the file, then reports any failure; false if the time ran out.</summary>
    public override bool Flush(TimeSpan timeout)
    {
        var done = m_writer?.Flush(timeout) ?? true;
        ReportProblems();
        return done;
    }

    protected override void OnFrame() => ReportProblems();

    protected override void OnDestroyed()
    {
        m_writer?.Close(s_closeWait);
        ReportProblems();
        m_writer = null;
    }

    private void Post(in AnalyticsRecord record)
    {
        Init();
        m_writer?.Post(record);
    }

    private void ReportProblems()
    {
        if (m_writer is null || !m_writer.TakeProblems(out var failure, out var failures, out var dropped))
        {
            return;
        }

        if (failure is not null)
        {
            var more = failures > 1 ? $" ({failures} events failed)" : string.Empty;
            Log.Error($"{this.ComponentName()}cannot write to \"{m_writer.FilePath}\": {failure.Message}{more}", failure, this);
        }

        if (dropped > 0 && !m_droppedReported)
        {
            // Said once: a disk that stalls this long will likely keep on stalling.
            m_droppedReported = true;
            Log.Warning($"{this.ComponentName()}the disk is not keeping up; {dropped} events were dropped (later drops are not reported)", this);
        }
    }
}
