using System.Text.RegularExpressions;

namespace Halcyra.Architecture.Tests;

/// <summary>
/// A test that cannot run here (no virtual display, a missing tool) is reported as skipped with its
/// reason; returning early would count it as passed.
/// </summary>
public sealed partial class SkipTests
{
    [Fact]
    public void TestsThatAskWhyTheyCannotRun_SkipRatherThanReturn()
    {
        var wrong = new List<string>();
        foreach (var (file, relative) in Repository.TestSources())
        {
            var text = File.ReadAllText(file);
            foreach (Match early in EarlyReturn().Matches(text))
            {
                var line = text.AsSpan(0, early.Index).Count('\n') + 1;
                wrong.Add($"{string.Join('/', relative)}:{line}: returns when it cannot run; use [SkippableFact] and Skip.If");
            }
        }

        Assert.True(wrong.Count == 0, "tests that pass without running:\n" + string.Join('\n', wrong));
    }

    // An if on a WhyUnavailable() call whose block (the first few lines) returns.
    [GeneratedRegex(@"if \([\w.]*WhyUnavailable\(\)[^)]*\)\s*\{.{0,240}?\breturn;", RegexOptions.Singleline)]
    private static partial Regex EarlyReturn();
}
