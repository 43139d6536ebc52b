/*
 * Holds what the package command was asked to do and defines the flags that set it. Flags pairs
 * each option with a setter, and From applies that table to a fresh object, so a flag that is not
 * given leaves its default in place.
 */
using Halcyra.Cli;

namespace Halcyra.Authoring.Packaging;

/// <summary>The parsed arguments of the package command.</summary>
public sealed class PackageOptions
{
    /// <summary>
    /// Serves as the set of accepted ids and supplies the names in the help text, so a target added
    /// to PackageTarget.All is accepted here without further change.
    /// </summary>
    private static readonly Dictionary<string, string> s_platforms =
        PackageTarget.All.ToDictionary(t => t.RuntimeId, t => t.RuntimeId, StringComparer.Ordinal);

    public string Output { get; private set; } = "";

    /// <summary>The platforms to package; every known one when the command line names none.</summary>
    public IReadOnlyList<PackageTarget> Targets { get; private set; } = PackageTarget.All;

    /// <summary>Every flag of package beside what it sets; a new flag is one row here.</summary>
    public static OptionTable<PackageOptions> Flags() => new()
    {
        { Required(CliOption.Text("--out", "DIR", "the folder to write the archives into (made when missing)", "-o")), (o, v) => o.Output = v },
        {
            CliOption.ParsedObject<string[]>(
                "--rid", string.Join('|', s_platforms.Keys), "package only these platforms (comma-separated; default: all)",
                string.Join(" or ", s_platforms.Keys), ParsePlatforms),
            (o, v) => o.Targets = v.Select(id => PackageTarget.Find(id)!).ToList()
        },
    };

    public static PackageOptions From(System.CommandLine.ParseResult parse, OptionTable<PackageOptions> flags)
    {
        ArgumentNullException.ThrowIfNull(flags);
        var options = new PackageOptions();
        flags.Apply(parse, options);
        return options;
    }

    /// <summary>
    /// Returns null when the list is empty or holds an unknown id; one bad id rejects the whole
    /// list. "win-x64, linux-x64,win-x64" gives win-x64 and linux-x64, once each. The setter's
    /// lookup with PackageTarget.Find relies on this check to never get null.
    /// </summary>
    private static string[]? ParsePlatforms(string text)
    {
        string[] ids = text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return ids.Length > 0 && ids.All(s_platforms.ContainsKey) ? ids.Distinct(StringComparer.Ordinal).ToArray() : null;
    }

    /// <summary>
    /// Hands back the same option it marks, so it can wrap one inside the table's initializer.
    /// </summary>
    private static T Required<T>(T option)
        where T : System.CommandLine.Option
    {
        option.Required = true;
        return option;
    }
}
