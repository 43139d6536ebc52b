namespace Halcyra.Architecture.Tests;

/// <summary>
/// The layer ladder: each project of src/ and bench/ with the projects it stands on. A project may use
/// those and, through them, everything they may use; nothing else. A new project goes in here with
/// what it stands on, or the tests fail until it does.
/// </summary>
internal static class Ladder
{
    /// <summary>The one project that may draw, read the window or touch the window library.</summary>
    public const string WindowProject = "Desktop";

    /// <summary>The window library, by package and by assembly.</summary>
    public const string WindowPackage = "Raylib-cs";

    private static readonly Dictionary<string, string[]> s_standsOn = new(StringComparer.Ordinal)
    {
        ["Platform"] = [],
        ["Cli"] = ["Platform"],
        ["Utility"] = ["Platform"],
        ["Pooling"] = ["Utility"],
        ["Voxelizer"] = ["Utility"],
        ["Game"] = ["Pooling"],
        ["Content"] = ["Game"],
        ["Autoplay"] = ["Content"],
        ["Session"] = ["Autoplay"],
        ["Desktop"] = ["Session", "Cli"],
        ["Authoring"] = ["Content", "Voxelizer", "Cli"],
        ["Benchmarks"] = ["Authoring", "Session"],
        ["TestSupport"] = ["Platform"],
    };

    public static IEnumerable<string> Projects => s_standsOn.Keys;

    public static bool Contains(string project) => s_standsOn.ContainsKey(project);

    /// <summary>Every project <paramref name="project"/> may use, directly or through another.</summary>
    public static SortedSet<string> Below(string project)
    {
        var below = new SortedSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>(s_standsOn[project]);
        while (pending.Count > 0)
        {
            var next = pending.Pop();
            if (below.Add(next))
            {
                foreach (var deeper in s_standsOn[next])
                {
                    pending.Push(deeper);
                }
            }
        }

        return below;
    }
}
