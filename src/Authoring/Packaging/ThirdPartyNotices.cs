/*
 * Builds the third-party notices of a published game as one string and returns it, leaving the
 * saving to the caller. Write asks ShippedLibraries for the names and versions in the published
 * .deps.json, then has AppendLibrary add one section for each, looking the package up in the local
 * NuGet folder that PackagesFolder locates. The sections share a single StringBuilder, so the text
 * follows the sorted library order and ends with the font's licence. A package missing from that
 * folder gets a short note instead of stopping the run.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Halcyra.Authoring.Packaging;

/// <summary>
/// Writes THIRD-PARTY-NOTICES.txt for a published game: every library the game ships (read from its
/// .deps.json) with the version, licence, copyright and home page its own package declares, the licence
/// texts the packages carry, and the bundled font's licence.
/// </summary>
public static class ThirdPartyNotices
{
    public const string FileName = "THIRD-PARTY-NOTICES.txt";

    /// <summary>
    /// Looked for directly in the package folder, in this order. Each one found is printed, not
    /// just the first, and the spellings differ in case because some file systems tell them apart.
    /// </summary>
    private static readonly string[] s_licenceFileNames =
        ["LICENSE", "LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "license.txt", "THIRD-PARTY-NOTICES.txt", "THIRD-PARTY-NOTICES.TXT"];

    /// <summary>
    /// A null font licence, or a path with no file behind it, leaves the font section out without
    /// an error.
    /// </summary>
    public static string Write(string publishedFolder, string? fontLicence)
    {
        var text = new StringBuilder();
        text.AppendLine("Halcyra ships with the following third-party software.");
        text.AppendLine();
        foreach ((string name, string version) in ShippedLibraries(publishedFolder))
        {
            AppendLibrary(text, name, version);
        }

        if (fontLicence is not null && File.Exists(fontLicence))
        {
            text.AppendLine("==== Font: DejaVu Sans (content/fonts) ====");
            text.AppendLine(File.ReadAllText(fontLicence).TrimEnd());
            text.AppendLine();
        }

        return text.ToString();
    }

    /// <summary>The packages and runtime pack named in the published .deps.json, in name order.</summary>
    public static IReadOnlyList<(string Name, string Version)> ShippedLibraries(string publishedFolder)
    {
        // Single throws when the folder holds no .deps.json or more than one, so the folder must
        // contain exactly one published application.
        string deps = Directory.GetFiles(publishedFolder, "*.deps.json").Single();
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(deps));
        var libraries = new List<(string, string)>();
        foreach (JsonProperty library in document.RootElement.GetProperty("libraries").EnumerateObject())
        {
            // An entry without a type gets a value that matches neither branch below, so it is
            // skipped, as are other kinds such as "project".
            string type = library.Value.TryGetProperty("type", out JsonElement t) ? t.GetString() ?? "" : "";
            // Keys have the form name/version: "Foo.Bar/1.2.0" has its slash at 7 and splits into
            // "Foo.Bar" and "1.2.0". The split comes before the type test, so a key without a
            // slash throws whatever its type.
            int slash = library.Name.IndexOf('/', StringComparison.Ordinal);
            string name = library.Name[..slash];
            string version = library.Name[(slash + 1)..];
            if (type == "package")
            {
                libraries.Add((name, version));
            }
            else if (type == "runtimepack")
            {
                // The prefix is cut off because the package folder is named without it:
                // "runtimepack.Foo.Runtime" is looked up as "Foo.Runtime".
                libraries.Add((name["runtimepack.".Length..], version));
            }
        }

        // Ordinal comparison keeps the order the same under any culture; upper-case letters sort
        // before lower-case ones.
        libraries.Sort((a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return libraries;
    }

    private static void AppendLibrary(StringBuilder text, string name, string version)
    {
        text.AppendLine($"==== {name} {version} ====");
        // NuGet stores packages under lower-case id and version folders, so the names from the
        // .deps.json must be lowered to be found on a case-sensitive file system.
        string folder = Path.Combine(PackagesFolder(), name.ToLowerInvariant(), version.ToLowerInvariant());
        // The folder is tested first because GetFiles throws on a missing one; here both a missing
        // folder and a missing nuspec end as null.
        string? nuspec = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.nuspec").FirstOrDefault() : null;
        if (nuspec is null)
        {
            text.AppendLine("(its package was not found in the local package folder; see its home page)");
            text.AppendLine();
            return;
        }

        // Elements are matched by local name because the nuspec's XML namespace differs between
        // schema versions.
        XElement metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string field) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == field)?.Value.Trim();
        XElement? licence = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
        if (licence is not null)
        {
            // With type "file" the element holds a file name, otherwise a licence expression such
            // as "MIT", which is printed as it stands.
            bool isFile = licence.Attribute("type")?.Value == "file";
            text.AppendLine(isFile ? $"Licence: the text of its {licence.Value.Trim()}, below" : $"Licence: {licence.Value.Trim()}");
        }
        else if (Field("licenseUrl") is { } url)
        {
            // Reached only when the nuspec has no license element, so the two forms are not both
            // printed.
            text.AppendLine($"Licence: {url}");
        }

        if (Field("copyright") is { Length: > 0 } copyright)
        {
            text.AppendLine($"Copyright: {copyright}");
        }

        if (Field("projectUrl") is { Length: > 0 } home)
        {
            text.AppendLine($"Home page: {home}");
        }

        foreach (string file in s_licenceFileNames.Select(f => Path.Combine(folder, f)).Where(File.Exists).Distinct(StringComparer.Ordinal))
        {
            text.AppendLine();
            text.AppendLine($"-- {Path.GetFileName(file)} --");
            text.AppendLine(File.ReadAllText(file).TrimEnd());
        }

        text.AppendLine();
    }

    /// <summary>
    /// A non-empty NUGET_PACKAGES wins over the default folder under the user's profile, as it does
    /// for NuGet itself.
    /// </summary>
    private static string PackagesFolder() =>
        Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } set
            ? set
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
}
