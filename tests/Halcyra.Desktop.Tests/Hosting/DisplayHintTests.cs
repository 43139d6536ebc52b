/*
 * Checks the command suggested when no display is found: a developer's command inside the
 * repository, the unpacked game's own executable elsewhere.
 */
using Halcyra.Desktop.Hosting;

namespace Halcyra.Desktop.Tests.Hosting;

public sealed class DisplayHintTests : IDisposable
{
    /// <summary>
    /// Each test must create a folder below this root, because Dispose deletes it without checking
    /// and Delete throws when it is absent.
    /// </summary>
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "halcyra-hint-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void GameBuiltInTheRepository_IsToldTheDeveloperCommand()
    {
        var bin = Directory.CreateDirectory(Path.Combine(m_root, "src", "Desktop", "bin", "Debug", "net10.0")).FullName;
        // The solution file, five folders above the binaries, is what tells a repository from an
        // unpacked game.
        File.WriteAllText(Path.Combine(m_root, "Halcyra.slnx"), "<Solution />");

        Assert.EndsWith("xvfb-run -a -s \"-screen 0 1080x1920x24\" dotnet run --project src/Desktop", DisplayCheck.HintFor(bin, Path.Combine(bin, "Halcyra")));
    }

    [Theory]
    [InlineData("Halcyra", "Halcyra")]
    [InlineData("/usr/bin/dotnet", "Halcyra")]
    [InlineData(null, "Halcyra")]
    public void UnpackedGame_IsToldItsOwnExecutable_NotARepositoryCommand(string? executable, string shown)
    {
        var folder = Directory.CreateDirectory(Path.Combine(m_root, "halcyra-0.2.0-linux-x64")).FullName;
        // A bare name is placed in the game's folder, while null and rooted paths pass through.
        // For the dotnet host the hint must still name the game.
        var started = executable is null || executable.StartsWith('/') ? executable : Path.Combine(folder, executable);

        var hint = DisplayCheck.HintFor(folder, started);

        Assert.EndsWith("xvfb-run -a -s \"-screen 0 1080x1920x24\" " + Path.Combine(folder, shown), hint);
        Assert.DoesNotContain("dotnet run", hint);
    }
}
