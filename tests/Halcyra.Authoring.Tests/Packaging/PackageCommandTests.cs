/*
 * Drives the package command in two ways: whole command lines go through a CommandDispatcher with
 * captured writers, while option parsing and the desktop entry text are called directly. The
 * command lines used here are meant to fail, so those tests look at the exit code, the error text
 * and what is left on disk. Every test instance has its own temporary folder, which Dispose
 * deletes.
 */
using Halcyra.Authoring.Commands;
using Halcyra.Authoring.Packaging;

namespace Halcyra.Authoring.Tests.Packaging;

public sealed class PackageCommandTests : IDisposable
{
    private readonly string m_dir = Directory.CreateTempSubdirectory("package-tests").FullName;

    public void Dispose() => Directory.Delete(m_dir, recursive: true);

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var dispatcher = new CommandDispatcher();
        dispatcher.Add(new PackageCommand());
        var output = new StringWriter();
        var error = new StringWriter();
        int code = dispatcher.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Exit code 2 marks a command line that is wrong in itself; a well-formed one that cannot be
    /// carried out gives 1, as in the next test.
    /// </summary>
    [Theory]
    [InlineData(new[] { "package" }, 2, "--out is needed")]
    [InlineData(new[] { "package", "--out", "X", "--rid", "mac-arm64" }, 2, "--rid needs linux-x64 or win-x64, not 'mac-arm64'")]
    [InlineData(new[] { "package", "--out", "X", "--rid", "" }, 2, "--rid needs")]
    [InlineData(new[] { "package", "--out", "X", "--zip" }, 2, "--zip")]
    public void BadCommandLines_AreOneLine_WithTheUsageExitCode(string[] args, int code, string message)
    {
        (int exit, string output, string error) = Run(args);

        Assert.Equal(code, exit);
        Assert.Empty(output);
        Assert.Contains(message, error, StringComparison.Ordinal);
        // Dropping empty entries keeps the closing line break from counting as a second line; a
        // stack trace or printed help would fail here.
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AnOutputThatIsAFile_IsOneLineNamingIt_AndPublishesNothing()
    {
        string file = Path.Combine(m_dir, "taken");
        File.WriteAllText(file, "not a folder");

        (int exit, _, string error) = Run("package", "--out", file, "--rid", "linux-x64");

        Assert.Equal(1, exit);
        Assert.Equal($"Halcyra.Authoring: --out {file}: is a file, not a folder for the packages", error.Trim());
        // The text must survive, so a refused run may neither overwrite nor delete what stood at
        // the output path.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void Platforms_DefaultToEveryTarget_AndRidPicksOne()
    {
        var flags = PackageOptions.Flags();
        var command = new System.CommandLine.Command("package");
        flags.AddTo(command);

        // Parsing starts at the package command itself, so the arguments leave out its name.
        // Without --rid the targets must equal PackageTarget.All.
        Assert.Equal(PackageTarget.All, PackageOptions.From(command.Parse(["--out", "x"]), flags).Targets);
        Assert.Equal([PackageTarget.WindowsX64], PackageOptions.From(command.Parse(["--out", "x", "--rid", "win-x64"]), flags).Targets);
    }

    [Fact]
    public void DesktopEntry_StartsTheGame_WithItsIcon()
    {
        string entry = DesktopEntry.Text("1.2.3");

        Assert.StartsWith("[Desktop Entry]\n", entry, StringComparison.Ordinal);
        // The line breaks on both sides make the key match as a whole line, so neither a longer
        // key such as TryExec= nor extra arguments after the name would pass.
        Assert.Contains("\nExec=Halcyra\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nIcon=halcyra\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nType=Application\n", entry, StringComparison.Ordinal);
    }
}
