using System.Buffers;
using Halcyra.Platform;

namespace Analytics;

/// <summary>
/// Appends analytics records to one file from a thread of its own, so the game never waits on the disk
/// nor allocates for a record: the game copies the record's values into a slot of a fixed ring and goes on.
/// A full ring drops the record and counts it. What goes wrong on the writer's side is kept for the
/// game thread to report (<see cref="TakeProblems"/>), where the log is read.
/// </summary>
internal sealed class AnalyticsFileWriter
{
    private static readonly byte[] s_newLine = [(byte)'\n'];

    private readonly object m_gate = new();
    private readonly AnalyticsRecord[] m_slots;
    private readonly string m_path;
    private readonly ArrayBufferWriter<byte> m_line = new(256);
    private readonly Thread m_thread;
    private int m_head;
    private int m_count;
    private long m_posted;
    private long m_written;
    private bool m_closing;

    // Reported on the game thread; guarded by m_gate.
    private Exception? m_failure;
    private int m_failures;
    private int m_dropped;

    // The writer thread's own: a pipe or folder in place of the file stops all writing.
    private bool m_stopped;
    private long m_rotateAtBytes;

    public AnalyticsFileWriter(string path, long rotateAtBytes, int capacity)
    {
        m_path = path;
        m_rotateAtBytes = rotateAtBytes;
        m_slots = new AnalyticsRecord[capacity];
        m_thread = new Thread(Run) { IsBackground = true, Name = "Analytics file" };
        m_thread.Start();

        // A game that ends without tearing its scene down (closed window, Ctrl+C) still keeps its records.
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string FilePath => m_path;

    public long RotateAtBytes
    {
        get => Volatile.Read(ref m_rotateAtBytes);
        set => Volatile.Write(ref m_rotateAtBytes, value);
    }

    /// <summary>Queues a record for writing; false when the ring is full and it was dropped.</summary>
    public bool Post(in AnalyticsRecord record)
    {
        lock (m_gate)
        {
            if (m_closing || m_count == m_slots.Length)
            {
                m_dropped++;
                return false;
            }

            m_slots[(m_head + m_count) % m_slots.Length] = record;
            m_count++;
            m_posted++;
            Monitor.PulseAll(m_gate);
            return true;
        }
    }

    /// <summary>Waits until every record posted so far is written (or failed); false if the time ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (m_gate)
        {
            var target = m_posted;
            while (m_written < target)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !m_thread.IsAlive)
                {
                    return false;
                }

                Monitor.Wait(m_gate, (int)Math.Min(left, int.MaxValue));
            }

            return true;
        }
    }

    /// <summary>Writes what is queued (waiting at most <paramref name="timeout"/>) and ends the thread.</summary>
    public bool Close(TimeSpan timeout)
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        var flushed = Flush(timeout);
        lock (m_gate)
        {
            m_closing = true;
            Monitor.PulseAll(m_gate);
        }

        return flushed;
    }

    /// <summary>
    /// The failures and drops since the last call: the last failure and how many there were, and how many
    /// records the full ring dropped. Allocates nothing when there is nothing to report.
    /// </summary>
    public bool TakeProblems(out Exception? failure, out int failures, out int dropped)
    {
        lock (m_gate)
        {
            failure = m_failure;
            failures = m_failures;
            dropped = m_dropped;
            m_failure = null;
            m_failures = 0;
            m_dropped = 0;
            return failures > 0 || dropped > 0;
        }
    }

    private void OnProcessExit(object? sender, EventArgs e) => Flush(TimeSpan.FromSeconds(2));

    private void Run()
    {
        while (true)
        {
            AnalyticsRecord record;
            lock (m_gate)
            {
                while (m_count == 0)
                {
                    if (m_closing)
                    {
                        return;
                    }

                    Monitor.Wait(m_gate);
                }

                record = m_slots[m_head];
                m_slots[m_head] = default;
                m_head = (m_head + 1) % m_slots.Length;
                m_count--;
            }

            Exception? failure = null;
            try
            {
                Write(record);
            }
            catch (Exception ex)
            {
                // Anything from the file system: this thread must live on for the next record.
                failure = ex;
            }

            lock (m_gate)
            {
                if (failure is not null)
                {
                    m_failure = failure;
                    m_failures++;
                }

                m_written++;
                Monitor.PulseAll(m_gate);
            }
        }
    }

    private void Write(in AnalyticsRecord record)
    {
        if (m_stopped)
        {
            return;
        }

        m_line.ResetWrittenCount();
        if (record.IsRateUs)
        {
            AnalyticsEventJson.WriteRateUs(m_line, record.RateUs);
        }
        else
        {
            AnalyticsEventJson.WriteLevel(m_line, record.Event, record.Level);
        }

        m_line.Write(s_newLine);
        Append(m_line.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_path)!);
        var kind = FileProbe.Kind(m_path);
        if (kind is FileKind.Directory or FileKind.Special)
        {
            // Opening a pipe to append would wait for a reader forever. Said once; nothing more is written.
            m_stopped = true;
            throw new IOException($"\"{m_path}\" is {FileProbe.Describe(m_path)}, not a regular file; events are no longer written");
        }

        if (kind == FileKind.Regular && new FileInfo(m_path).Length + line.Length > RotateAtBytes)
        {
            Rotate(m_path);
        }

        // One write of the whole line, so a reader never sees half an event from us.
        using var stream = new FileStream(m_path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(line);
    }

    private static void Rotate(string path)
    {
        File.Delete($"{path}.{JsonLinesAnalyticsSender.OldFilesKept}");
        for (var i = JsonLinesAnalyticsSender.OldFilesKept - 1; i >= 1; i--)
        {
            if (File.Exists($"{path}.{i}"))
            {
                File.Move($"{path}.{i}", $"{path}.{i + 1}");
            }
        }

        File.Move(path, $"{path}.1");
    }
}
