/*
 * Builds command-line options that read their own values, so a bad value gives a message of the
 * form "NAME needs EXPECTED, not 'TEXT'". Whole, Number and Choice turn their limits into a phrase
 * and a parse function that returns null for unfit text, then hand both to Parsed. Parsed,
 * ParsedObject and Repeated run that function on the option's tokens, while Text words its own
 * errors. A refused value is recorded with AddError and not thrown, so what a parser returns
 * beside an error is only a filler.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Halcyra.Cli;

/// <summary>
/// Options whose errors speak in their own words ("--level needs a whole number of at least 1, not 'x'"),
/// so every executable reads and fails the same way.
/// </summary>
public static class CliOption
{
    /// <summary>An option without a value.</summary>
    public static Option<bool> Flag(string name, string description, params string[] aliases) =>
        new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>An option taking any text (a path, a name).</summary>
    public static Option<string> Text(string name, string helpName, string description, params string[] aliases) =>
        new(name, aliases)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;

                // "--screenshot --fixed-step" forgot the path; a value that is one of the flags says so.
                if (text.Length == 0 || (text.StartsWith("--", StringComparison.Ordinal) && text.Length > 2))
                {
                    // Only the two leading dashes are looked at, not the list of known options.
                    // With the name "--out", "--fixed-step" is refused with "--out needs a value,
                    // not the option '--fixed-step'", while "-x" and a bare "--" pass as text.
                    result.AddError(text.Length == 0 ? $"{name} needs a value" : $"{name} needs a value, not the option '{text}'");
                }

                return text;
            },
        };

    /// <summary>
    /// Both limits are inclusive. With minimum 1 and maximum 8, "8" is taken, while "9" parses but
    /// falls outside the range, becomes null and is reported as "NAME needs a whole number from 1
    /// to 8, not '9'".
    /// </summary>
    public static Option<int> Whole(string name, string description, int minimum, int maximum = int.MaxValue, string helpName = "N")
    {
        string range = minimum == int.MinValue && maximum == int.MaxValue ? "a whole number"
            : maximum == int.MaxValue
            ? $"a whole number of at least {minimum.ToString(CultureInfo.InvariantCulture)}"
            : $"a whole number from {minimum.ToString(CultureInfo.InvariantCulture)} to {maximum.ToString(CultureInfo.InvariantCulture)}";
        // AllowLeadingSign admits "-5" but not " 5", "1,000" or "5.0". A number too large for int
        // makes TryParse return false, so it gets the same message as other unfit text.
        return Parsed<int>(name, helpName, description, range, text =>
            int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= minimum && value <= maximum
                ? value
                : null);
    }

    /// <summary>A finite number above <paramref name="exclusiveMinimum"/>.</summary>
    public static Option<float> Number(string name, string description, float exclusiveMinimum, string helpName = "X") =>
        Parsed<float>(name, helpName, description, $"a number above {exclusiveMinimum.ToString(CultureInfo.InvariantCulture)}", text =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) && value > exclusiveMinimum
                ? value
                : null);

    /// <summary>One of a fixed set of words.</summary>
    public static Option<T> Choice<T>(string name, string description, IReadOnlyDictionary<string, T> choices)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(choices);
        // The words are copied now for the help and the message, but the lookup uses the
        // dictionary at parse time, so its contents must not change in between. Its own comparer
        // decides whether case matters.
        string[] words = [.. choices.Keys];
        // Needs at least one choice, because the slice fails on an empty array. Keys a, b and c
        // give "a, b or c".
        string list = words.Length == 1 ? words[0] : $"{string.Join(", ", words[..^1])} or {words[^1]}";
        return Parsed<T>(name, string.Join('|', words), description, list, text => choices.TryGetValue(text, out T value) ? value : null);
    }

    /// <summary>
    /// An option read by <paramref name="parse"/> (null when the text does not do); the error says
    /// "NAME needs EXPECTED, not 'TEXT'".
    /// </summary>
    public static Option<T> Parsed<T>(string name, string helpName, string description, string expected, Func<string, T?> parse)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(parse);
        // Read returns null only after adding an error, so the default (0 for an int) merely
        // satisfies the return type.
        return new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result => Read(result, name, expected, parse) ?? default,
        };
    }

    /// <summary>As <see cref="Parsed{T}"/> for a reference type.</summary>
    public static Option<T> ParsedObject<T>(string name, string helpName, string description, string expected, Func<string, T?> parse)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(parse);
        return new Option<T>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result =>
            {
                string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
                T? value = parse(text);
                if (value is null)
                {
                    result.AddError(Expected(name, expected, text));
                }

                return value!;
            },
        };
    }

    /// <summary>An option that may be given more than once, each value read by <paramref name="parse"/>.</summary>
    public static Option<T[]> Repeated<T>(string name, string helpName, string description, string expected, Func<string, T?> parse)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(parse);
        // The flag is repeated for each value, as in "--at 1 --at 2"; the tokens of all uses
        // arrive in one result.
        return new Option<T[]>(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.OneOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = result =>
            {
                var values = new T[result.Tokens.Count];
                for (int i = 0; i < values.Length; i++)
                {
                    string text = result.Tokens[i].Value;
                    if (parse(text) is T value)
                    {
                        values[i] = value;
                    }
                    else
                    {
                        result.AddError(Expected(name, expected, text));
                        // The first unfit value ends the reading: the values before it are dropped
                        // and later ones are not parsed, so one error is reported at most.
                        return [];
                    }
                }

                return values;
            },
        };
    }

    public static string Expected(string name, string expected, string text) => $"{name} needs {expected}, not '{text}'";

    /// <summary>
    /// Missing text goes to the parse function as an empty string, so that function decides whether
    /// empty will do.
    /// </summary>
    private static T? Read<T>(ArgumentResult result, string name, string expected, Func<string, T?> parse)
        where T : struct
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        T? value = parse(text);
        if (value is null)
        {
            result.AddError(Expected(name, expected, text));
        }

        return value;
    }
}
