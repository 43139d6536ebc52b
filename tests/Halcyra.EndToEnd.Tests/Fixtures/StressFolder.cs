using Halcyra.Autoplay.Chaos;

namespace Halcyra.EndToEnd.Tests.Fixtures;

/// <summary>The stress levels, written once per test class into a temporary folder and removed after.</summary>
public sealed class StressFolder : IDisposable
{
    public StressFolder()
    {
        Root = StressContent.Write(TestContent.Root, Path.Combine(Path.GetTempPath(), $"halcyra-stress-{Guid.NewGuid():N}"));
    }

    public string Root { get; }

    public static int Index(string name) => StressContent.Names.ToList().IndexOf(name);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
