/*
 * Loads the project files once into All, which the ladder tests enumerate and search by short
 * name. Names, packages and project references come from the XML at load time, while
 * AssemblyReferences opens the built assembly on each call and so needs a finished build.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Xml.Linq;

namespace Halcyra.Architecture.Tests;

/// <summary>One project of the repository as its project file and its built assembly show it.</summary>
internal sealed class ProjectFile
{
    private ProjectFile(string name, string path)
    {
        Name = name;
        Path = path;
        var xml = XDocument.Load(path);
        // Without an AssemblyName element the name is built from the short name: Game gives
        // Halcyra.Game.
        AssemblyName = xml.Descendants("AssemblyName").Select(e => e.Value.Trim()).FirstOrDefault() ?? "Halcyra." + name;
        ProjectReferences = [.. xml.Descendants("ProjectReference").Select(e => NameOf(e.Attribute("Include")!.Value))];
        PackageReferences = [.. xml.Descendants("PackageReference").Select(e => e.Attribute("Include")!.Value)];
    }

    /// <summary>The ladder's name: "Game" for src/Game/Halcyra.Game.csproj.</summary>
    public string Name { get; }

    /// <summary>
    /// Hides System.IO.Path inside this class, hence the full qualification in the methods below.
    /// </summary>
    public string Path { get; }

    public string AssemblyName { get; }

    public IReadOnlyList<string> ProjectReferences { get; }

    public IReadOnlyList<string> PackageReferences { get; }

    /// <summary>Every project file under src/ and bench/, and the shared test support.</summary>
    public static IReadOnlyList<ProjectFile> All { get; } = Find();

    /// <summary>
    /// Throws when no project, or more than one, has the name.
    /// </summary>
    public static ProjectFile Named(string name) => All.Single(p => p.Name == name);

    /// <summary>The names of the assemblies the built assembly refers to, read from its metadata.</summary>
    public IReadOnlyList<string> AssemblyReferences()
    {
        var file = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!, "bin", Repository.Configuration, Repository.TargetFramework, AssemblyName + ".dll");
        Assert.True(File.Exists(file), $"{Name}: no built assembly at {file}");
        using var stream = File.OpenRead(file);
        using var reader = new PEReader(stream);
        var metadata = reader.GetMetadataReader();
        return [.. metadata.AssemblyReferences.Select(h => metadata.GetString(metadata.GetAssemblyReference(h).Name))];
    }

    private static string NameOf(string projectPath)
    {
        // Backslashes are not separators on every platform, so they are replaced first:
        // ..\Game\Halcyra.Game.csproj becomes Halcyra.Game, then Game.
        var file = System.IO.Path.GetFileNameWithoutExtension(projectPath.Replace('\\', '/'));
        return file.StartsWith("Halcyra.", StringComparison.Ordinal) ? file["Halcyra.".Length..] : file;
    }

    private static List<ProjectFile> Find()
    {
        var files = new List<string>();
        foreach (var folder in new[] { "src", "bench" })
        {
            files.AddRange(Directory.GetFiles(System.IO.Path.Combine(Repository.Root, folder), "*.csproj", SearchOption.AllDirectories));
        }

        // The only project taken from tests/, so the test projects themselves need no place on the
        // ladder.
        files.Add(System.IO.Path.Combine(Repository.Root, "tests", "Halcyra.TestSupport", "Halcyra.TestSupport.csproj"));
        // Separators on both sides limit the filter to folders named exactly obj; ordinal sorting
        // keeps the order of test cases stable.
        return [.. files.Where(f => !f.Contains($"{System.IO.Path.DirectorySeparatorChar}obj{System.IO.Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => new ProjectFile(NameOf(f), f))];
    }
}
