using System.Text.RegularExpressions;

namespace Halcyra.Architecture.Tests;

/// <summary>The renderer draws what the engine layer describes: it names no type of the game, its content or its players.</summary>
public sealed partial class RendererTests
{
    [Fact]
    public void RendererSource_NamesNothingAboveTheEngineLayer()
    {
        var rendering = Path.Combine(Repository.Root, "src", "Desktop", "Rendering");
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(rendering, "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                if (AboveTheEngine().IsMatch(lines[i]))
                {
                    wrong.Add($"{Path.GetRelativePath(Repository.Root, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        Assert.True(wrong.Count == 0, "the renderer reaches above the engine layer:\n" + string.Join('\n', wrong));
    }

    // The game's, the content's, the autoplay player's and the libraries' namespaces, used or spelled out.
    [GeneratedRegex(@"^\s*using\s+(Vendrel|Halcyra\.Content|Halcyra\.Autoplay|Pooling|Utility|MeshVoxelizerUtil)\b|\b(Vendrel|Halcyra\.Content|Halcyra\.Autoplay)\.")]
    private static partial Regex AboveTheEngine();
}
