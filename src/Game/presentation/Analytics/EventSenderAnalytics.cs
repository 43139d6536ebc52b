using Data.Analytics;
using Halcyra.Platform;

namespace Analytics;

/// <summary>
/// Forwards the tracker's records to one analytics service under the game's fixed event and
/// parameter names. A sender may throw: the tracker logs it and goes on with the others.
/// </summary>
public abstract class EventSenderAnalytics : Component
{
    public const string E_LevelStart = "level_start";
    public const string E_LevelFinish = "level_finish";
    public const string E_RateUs = "rate_us";

    public const string P_LevelNumber = "level_number";
    public const string P_LevelName = "level_name";
    public const string P_TotalSession = "level_count";
    public const string P_Result = "result";
    public const string P_Time = "time";
    public const string P_Progress = "progress";
    public const string P_ShowReason = "show_reason";
    public const string P_RateResult = "rate_result";

    public abstract void Init();

    public abstract void SendLevelStart(LevelAnalyticsData data);

    public abstract void SendLevelFinish(LevelAnalyticsData data);

    public abstract void SendRateUs(RateUsTrackData data);

    /// <summary>Waits until what was sent has left the game (a sender that writes later); false if the time ran out.</summary>
    public virtual bool Flush(TimeSpan timeout) => true;

    protected override void OnFirstFrame() => Init();
}
