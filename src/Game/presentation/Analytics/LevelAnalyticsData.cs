namespace Data.Analytics;

/// <summary>The facts of one level as the analytics senders report them; every field is text and may be empty.</summary>
public record struct LevelAnalyticsData
{
    public const string WinCompletionReason = "win";
    public const string FailedCompletionReason = "fail";

    /// <summary>The level's index in the play sequence plus one.</summary>
    public string? LevelNumber;

    public string? LevelName;

    public string? TotalSessionsPlayed;

    public string? CompletionResult;

    /// <summary>Whole seconds since the level was loaded.</summary>
    public string? PlayTime;

    /// <summary>Restored share of the level in whole percent.</summary>
    public string? Progress;
}
