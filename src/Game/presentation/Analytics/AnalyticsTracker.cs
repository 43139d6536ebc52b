using System.Globalization;
using System.Text;
using Data.Analytics;
using Halcyra.Platform;
using Utility;
using Vendrel.Halcyra;

namespace Analytics;

/// <summary>
/// Watches the level's road on the hub and reports its start and finish to every sender in turn.
/// A sender that fails is logged and skipped; the others still get the event.
/// </summary>
public class AnalyticsTracker : Component
{
    public const string ErrorFormat = "{0}:: Failed to {1} to {2}. Error: {3}";

    /// <summary>Play times up to this many seconds have their text made at load, not at the level's finish.</summary>
    public const int PreparedSeconds = 3600;

    private static readonly CompositeFormat s_errorFormat = CompositeFormat.Parse(ErrorFormat);

    // Made with the type, at the first level's start: a lambda's delegate is made at its first call,
    // which for the finish would be the last frame of the first level.
    private static readonly Action<EventSenderAnalytics, LevelAnalyticsData> s_sendStart = static (sender, data) => sender.SendLevelStart(data);
    private static readonly Action<EventSenderAnalytics, LevelAnalyticsData> s_sendFinish = static (sender, data) => sender.SendLevelFinish(data);
    private static readonly Action<EventSenderAnalytics, RateUsTrackData> s_sendRateUs = static (sender, data) => sender.SendRateUs(data);

    [Authored] public List<EventSenderAnalytics?> _analytics = [];

    protected float _currentProgress;
    protected double _levelStartTime;
    protected LevelInfo? _levelMetaData;

    // The restored share in whole percent, rounded up in integers: a float ratio such as 0.3 would
    // read as 30.000002 % and round up to 31.
    private int m_progressPercent;

    /// <summary>The level's progress as a fraction from 0 to 1.</summary>
    public float CurrentProgress => _currentProgress;

    public LevelAnalyticsData GatherLevelAnalytics()
    {
        var info = _levelMetaData;
        var level = info?.LevelData;
        return new LevelAnalyticsData
        {
            LevelNumber = info is null ? null : StringCache.CachedString(info.LevelIndex + 1),
            LevelName = level.IsAlive() ? level!.Name : null,
        };
    }

    public void SendLevelStart() =>
        SendToAll(GatherLevelAnalytics(), s_sendStart, nameof(SendLevelStart));

    public void SendLevelComplete(string completionReason)
    {
        var data = GatherLevelAnalytics();
        data.Progress = StringCache.CachedString(m_progressPercent);
        data.CompletionResult = completionReason;
        data.PlayTime = ComputePlayTime();
        SendToAll(data, s_sendFinish, nameof(SendLevelComplete));
    }

    public void SendRateUs(RateUsTrackData data) =>
        SendToAll(data, s_sendRateUs, nameof(SendRateUs));

    /// <summary>Waits until every live sender has passed on what it was sent; false if one ran out of time.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var all = true;
        foreach (var sender in _analytics)
        {
            if (sender.IsAlive())
            {
                all &= sender!.Flush(timeout);
            }
        }

        return all;
    }

    /// <summary>Whole seconds of real time since the level was loaded, truncated.</summary>
    public string ComputePlayTime()
    {
        var elapsed = Engine.Clock.RealTimeSinceStart - _levelStartTime;
        return StringCache.CachedString((long)elapsed);
    }

    public void OutputError(EventSenderAnalytics analytic, string eventName, Exception error)
    {
        var sender = $"{analytic.Name} ({analytic.GetType().Name})";
        Log.Error(string.Format(CultureInfo.InvariantCulture, s_errorFormat, this.ComponentName(), eventName, sender, error.Message), error, this);
    }

    /// <summary>Hands the event to every live sender; one that fails is logged and the rest still get it.</summary>
    private void SendToAll<T>(T data, Action<EventSenderAnalytics, T> send, string eventName)
    {
        var senders = _analytics;
        for (int i = 0; i < senders.Count; i++)
        {
            var sender = senders[i];
            if (!sender.IsAlive())
            {
                continue;
            }

            try
            {
                send(sender!, data);
            }
            catch (Exception ex)
            {
                OutputError(sender!, eventName, ex);
            }
        }
    }

    protected override void OnCreated()
    {
        // A finish reports its play time and progress as text; made now, a level's last frame allocates nothing.
        for (var i = 0; i <= PreparedSeconds; i++)
        {
            StringCache.CachedString(i);
        }

        Hub.LevelLoaded.Subscribe(OnLevelLoaded, SceneObject);
        Hub.UpdateLevelScore.Subscribe(OnUpdateLevelScore, SceneObject);
        Hub.LevelFinished.Subscribe(OnLevelFinished, SceneObject);
    }

    private void OnLevelLoaded(LevelInfo info)
    {
        _levelMetaData = info;
        _levelStartTime = Engine.Clock.RealTimeSinceStart;
        SendLevelStart();
    }

    private void OnUpdateLevelScore((int value, int total) score)
    {
        if (score.total == 0)
        {
            _currentProgress = 0f;
            m_progressPercent = 0;
            return;
        }

        _currentProgress = (float)score.value / score.total;
        m_progressPercent = CeilingPercent(score.value, score.total);
    }

    private void OnLevelFinished() => SendLevelComplete(LevelAnalyticsData.WinCompletionReason);

    private static int CeilingPercent(int value, int total)
    {
        // Exact in 64 bits for any pair of 32-bit scores; the sign of the ratio decides the rounding side.
        long numerator = 100L * value;
        long denominator = total;
        if (denominator < 0)
        {
            numerator = -numerator;
            denominator = -denominator;
        }

        long quotient = numerator / denominator;
        if (numerator % denominator > 0)
        {
            quotient++;
        }

        return (int)Math.Clamp(quotient, int.MinValue, int.MaxValue);
    }
}
