namespace Halcyra.Autoplay.Chaos;

/// <summary>
/// A planned restart: at the <see cref="Skip"/>-th frame after the previous press (0 = the first) at
/// which the level is at <see cref="Moment"/>. For <see cref="ChaosMoment.AnyFrame"/> every frame counts.
/// </summary>
public readonly record struct ChaosPlan(ChaosMoment Moment, int Skip)
{
    public override string ToString() => $"{Moment}+{Skip}";

    /// <summary>Reads a plan written as its restarts' texts separated by spaces or commas: "Tutorial+5 LastFrame+0".</summary>
    public static IReadOnlyList<ChaosPlan> ParseAll(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var plan = new List<ChaosPlan>();
        foreach (var item in text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            var plus = item.IndexOf('+', StringComparison.Ordinal);
            var name = plus < 0 ? item : item[..plus];
            if (!Enum.TryParse<ChaosMoment>(name, ignoreCase: true, out var moment) || !Enum.IsDefined(moment))
            {
                throw new FormatException($"'{item}': unknown moment '{name}' (one of {string.Join(", ", Enum.GetNames<ChaosMoment>())})");
            }

            var skip = 0;
            if (plus >= 0 && (!int.TryParse(item[(plus + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out skip)))
            {
                throw new FormatException($"'{item}': the frames after '+' must be a whole number of 0 or more");
            }

            plan.Add(new ChaosPlan(moment, skip));
        }

        return plan;
    }
}
