using System.Globalization;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// Decides which frames of an autoplayed run become the gallery's pictures: each level's wreck once the start
/// camera has settled, its first special-stage side while the side's ghosts pulse, and the restored building
/// when the end-of-level screen comes up. The run is done when the levels come round to the first again.
/// </summary>
public sealed class GalleryRecorder : IDisposable
{
    /// <summary>Frames after a level starts before its wreck is taken (the camera comes to rest).</summary>
    public const int WreckDelayFrames = 45;

    /// <summary>Frames after a special side is shown before it is taken (the camera has turned to it).</summary>
    public const int SideDelayFrames = 75;

    /// <summary>The seed a gallery run plays with when none is given, so the same content gives the same pictures.</summary>
    public const int Seed = 1;

    private const string RestoredSuffix = "-restored.png";

    private readonly List<IDisposable> m_subscriptions = [];
    private readonly HashSet<LevelData> m_seen = [];
    private readonly List<string> m_written = [];
    private int m_frame;
    private int m_wreckAt = -1;
    private int m_sideAt = -1;
    private bool m_sideTaken;
    private bool m_finished;
    private string m_prefix = "00-level";

    public GalleryRecorder()
    {
        m_subscriptions.Add(Hub.LevelLoaded.Subscribe(OnLevelLoaded));
        m_subscriptions.Add(Hub.LevelStarted.Subscribe(() => m_wreckAt = m_frame + WreckDelayFrames));
        m_subscriptions.Add(Hub.StagePrepSide.Subscribe(_ =>
        {
            if (!m_sideTaken && m_sideAt < 0)
            {
                m_sideAt = m_frame + SideDelayFrames;
            }
        }));
        m_subscriptions.Add(Hub.LevelFinished.Subscribe(() => m_finished = true));
    }

    /// <summary>Every level has had its pictures, and the run came back to a level it has seen.</summary>
    public bool Done { get; private set; }

    /// <summary>The file names given out so far, in order.</summary>
    public IReadOnlyList<string> Written => m_written;

    /// <summary>
    /// Called once a frame after the game's update: the file name this frame is to be written as, or null.
    /// <paramref name="nextButtonShown"/> says whether the end-of-level screen is up.
    /// </summary>
    public string? Next(bool nextButtonShown)
    {
        m_frame++;
        string? name = null;
        if (m_frame == m_wreckAt)
        {
            name = m_prefix + "-wreck.png";
        }
        else if (m_frame == m_sideAt)
        {
            m_sideTaken = true;
            m_sideAt = -1;
            name = m_prefix + "-special.png";
        }
        else if (m_finished && nextButtonShown)
        {
            m_finished = false;
            name = m_prefix + RestoredSuffix;
        }

        if (name is not null)
        {
            m_written.Add(name);
        }

        return name;
    }

    public void Dispose()
    {
        foreach (IDisposable subscription in m_subscriptions)
        {
            subscription.Dispose();
        }

        m_subscriptions.Clear();
    }

    /// <summary>Whether a file name given out is a restored building's.</summary>
    public static bool IsRestored(string name) => name.EndsWith(RestoredSuffix, StringComparison.Ordinal);

    /// <summary>"Grand Hotel" as "grand-hotel", for file names.</summary>
    public static string Slug(string name)
    {
        var text = new System.Text.StringBuilder(name.Length);
        foreach (char c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                text.Append(c);
            }
            else if (text.Length > 0 && text[^1] != '-')
            {
                text.Append('-');
            }
        }

        return text.ToString().Trim('-');
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        LevelData? data = info.LevelData;
        if (data is null || !m_seen.Add(data))
        {
            Done = true;
            return;
        }

        m_prefix = string.Create(CultureInfo.InvariantCulture, $"{m_seen.Count:00}-{Slug(data.Name)}");
        m_sideTaken = false;
        m_sideAt = -1;
        m_wreckAt = -1;
        m_finished = false;
    }
}
