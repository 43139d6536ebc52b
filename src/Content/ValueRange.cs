using System.Globalization;

namespace Halcyra.Content;

/// <summary>The closed interval an authored number must lie in; an open upper end where the game divides by the distance to it.</summary>
internal readonly record struct ValueRange(float Min, float Max, bool MaxExcluded = false)
{
    public bool Contains(float value) => value >= Min && (MaxExcluded ? value < Max : value <= Max);

    /// <summary>"must be from 0 to 60, got 1E+38"</summary>
    public string Problem(float value) =>
        $"must be from {Text(Min)} to {(MaxExcluded ? "below " : string.Empty)}{Text(Max)}, got {Text(value)}";

    public static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
