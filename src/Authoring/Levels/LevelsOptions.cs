/*
 * Walks the arguments once from left to right, filling one options object, and throws
 * AuthoringException at the first it cannot accept. Rules that involve more than one switch are
 * checked after the loop, so switches may come in any order. A switch given twice keeps its last
 * value.
 */
using System.Globalization;
using Halcyra.Authoring.Commands;

namespace Halcyra.Authoring.Levels;

/// <summary>The parsed arguments of the levels command.</summary>
public sealed class LevelsOptions
{
    public const string Usage = "--seed N --out CONTENT_DIR [--only ID,ID...] [--bench] [--no-check] [--time]";

    public int Seed { get; private set; }

    public string Output { get; private set; } = "";

    /// <summary>Level ids to write, or empty for the whole catalogue.</summary>
    public IReadOnlyList<string> Only { get; private set; } = [];

    /// <summary>Writes the bench-only level as the one level of its own content folder.</summary>
    public bool Bench { get; private set; }

    /// <summary>Loads the written folder back with the game's loader.</summary>
    public bool Check { get; private set; } = true;

    /// <summary>Also times the load back and a clone of the largest level's template.</summary>
    public bool Time { get; private set; }

    public static LevelsOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LevelsOptions();
        // Zero is both the default of Seed and a legal seed, so this flag is what tells "--seed 0"
        // from no seed at all.
        bool seedGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--seed":
                    // Value has already moved i when the message is built, so args[i] there is the
                    // rejected text: "--seed x" reports x.
                    options.Seed = int.TryParse(Value(args, ref i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
                        ? seed
                        : throw new AuthoringException($"--seed wants a whole number, got '{args[i]}'");
                    seedGiven = true;
                    break;
                case "-o":
                case "--out":
                    options.Output = Value(args, ref i);
                    break;
                case "--only":
                    // Blank entries are dropped and spaces trimmed, so "a, ,b" gives a and b.
                    options.Only = Value(args, ref i).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                case "--bench":
                    options.Bench = true;
                    break;
                case "--no-check":
                    options.Check = false;
                    break;
                case "--time":
                    options.Time = true;
                    break;
                default:
                    throw new AuthoringException($"unexpected argument '{args[i]}'; usage: levels {Usage}");
            }
        }

        if (!seedGiven || options.Output.Length == 0)
        {
            throw new AuthoringException($"--seed and --out are needed; usage: levels {Usage}");
        }

        if (options.Time && !options.Check)
        {
            throw new AuthoringException("--time times the load back; leave out --no-check");
        }

        if (options.Bench && options.Only.Count > 0)
        {
            throw new AuthoringException("--bench writes only the bench level; leave out --only");
        }

        return options;
    }

    /// <summary>
    /// Moves the caller's i onto the value, so its loop carries on after it. The value is taken as
    /// it stands, even with a leading dash, which lets "--seed -5" work.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, ref int i) =>
        i + 1 < args.Count ? args[++i] : throw new AuthoringException($"{args[i]} needs a value");
}
