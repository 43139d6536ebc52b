namespace Halcyra.Platform.Tests.Support;

/// <summary>The steps probes took, in order, for the test running on this thread.</summary>
public static class Journal
{
    [ThreadStatic]
    private static List<string>? t_lines;

    public static List<string> Lines => t_lines ??= [];

    /// <summary>Starts a fresh journal for this test.</summary>
    public static List<string> Begin()
    {
        t_lines = [];
        return t_lines;
    }

    public static void Write(string line) => Lines.Add(line);
}
