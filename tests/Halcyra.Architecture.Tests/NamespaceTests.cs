/*
 * Reads every test source that Repository.TestSources yields and compares its first namespace
 * declaration with its folder path, collecting all mismatches before the single assertion.
 */
using System.Text.RegularExpressions;

namespace Halcyra.Architecture.Tests;

/// <summary>Test code names its namespace after its project and folder: tests/Halcyra.Game.Tests/flow/X.cs is in Halcyra.Game.Tests.flow.</summary>
public sealed partial class NamespaceTests
{
    [Fact]
    public void TestFiles_NamespaceIsProjectPlusFolder()
    {
        var wrong = new List<string>();
        foreach (var (file, relative) in Repository.TestSources())
        {
            var match = Namespace().Match(File.ReadAllText(file));
            if (!match.Success)
            {
                // A file with no namespace line, such as one holding only global usings, has
                // nothing to compare.
                continue;
            }

            var expected = string.Join('.', relative[..^1]);
            if (match.Groups[1].Value != expected)
            {
                wrong.Add($"{string.Join('/', relative)}: {match.Groups[1].Value}, expected {expected}");
            }
        }

        Assert.True(wrong.Count == 0, "namespaces not after project and folder:\n" + string.Join('\n', wrong));
    }

    /// <summary>
    /// Multiline lets ^ match at any line start; the capture ends before a semicolon or brace.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex Namespace();
}
