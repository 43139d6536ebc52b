namespace Data.Analytics;

/// <summary>A rating prompt: why it was shown and what the player answered.</summary>
public record struct RateUsTrackData
{
    public string? ShowReason;

    public int RateResult;
}
