/*
 * Starts the game, the authoring tool and the bench runner as child processes through ToolRun and
 * judges them from outside, by exit code, printed text and the files they leave. The test class is
 * built anew for each case, so the constructor lays out a fresh folder of good and bad inputs and
 * Dispose removes it. Rows in Cases and Helps name that folder as {dir}, which the failure test
 * swaps for the real path in both arguments and expected message. The other tests cover what a row
 * cannot express: the shared version number, a display that does not answer, one without OpenGL,
 * and a screenshot that fails in the middle of a run.
 */
namespace Halcyra.Cli.Tests;

/// <summary>
/// Every way a newcomer's command line can go wrong, run on the built executables: each ends in one line
/// with its exit code, never a trace or a signal, and leaves no file behind.
/// </summary>
public sealed class FailureCaseTests : IDisposable
{
    /// <summary>
    /// A one-unit cube as OBJ text: eight corners, then six quads whose indices count from 1. It is
    /// a valid mesh, so a row that uses it fails because of the option under test and not because
    /// of its input.
    /// </summary>
    private const string Cube = "v 0 0 0\nv 1 0 0\nv 1 1 0\nv 0 1 0\nv 0 0 1\nv 1 0 1\nv 1 1 1\nv 0 1 1\n" +
        "f 1 4 3 2\nf 5 6 7 8\nf 1 2 6 5\nf 2 3 7 6\nf 3 4 8 7\nf 4 1 5 8\n";

    /// <summary>
    /// The tools run in this folder and the rows point into it. xUnit makes a new instance for each
    /// row, so what one run leaves behind cannot show up in the listing of another.
    /// </summary>
    private readonly string m_dir = Directory.CreateTempSubdirectory("halcyra-failures").FullName;
    /// <summary>
    /// Crash logs go here, apart from m_dir, so the test can tell a logged crash from a stray
    /// output file.
    /// </summary>
    private readonly string m_logs = Directory.CreateTempSubdirectory("halcyra-failure-logs").FullName;

    public FailureCaseTests()
    {
        // The edge length of 1 is behind one expected message: 1 unit over the grid's 500 cells
        // gives the 0.002 that the --size 1e-9 row names as the smallest voxel. A cube of another
        // size would change that number.
        File.WriteAllText(Path.Combine(m_dir, "cube.obj"), Cube);
        // The corners lie at 1e19, far past the limit of 1000000 units that the expected message
        // quotes.
        File.WriteAllText(Path.Combine(m_dir, "huge.obj"), "v -1e19 0 0\nv 1e19 0 0\nv 0 1e19 0\nf 1 2 3\n");
        // The quad runs (0,0), (2,2), (2,0), (0,2), so its first and third edges are the two
        // diagonals and cross at (1,1). The face is the fifth line of the file, hence the
        // "bowtie.obj:5" in the expected message.
        File.WriteAllText(Path.Combine(m_dir, "bowtie.obj"), "v 0 0 0\nv 2 2 0\nv 2 0 0\nv 0 2 0\nf 1 2 3 4\n");
        // One plain file serves several rows: as a path where a folder is wanted, as a parent that
        // cannot hold children, and as an image or replay with the wrong contents.
        File.WriteAllText(Path.Combine(m_dir, "afile"), "not a folder");
        // A folder without catalog.json, which also stands in wherever a file name is wanted and a
        // folder is given.
        Directory.CreateDirectory(Path.Combine(m_dir, "empty"));
        Directory.CreateDirectory(Path.Combine(m_dir, "broken"));
        File.WriteAllText(Path.Combine(m_dir, "broken", "catalog.json"), "{ not json");
    }

    /// <summary>
    /// Runs after every case, passed or failed. The deletes are recursive because both the fixture
    /// and the tools may have put folders inside.
    /// </summary>
    public void Dispose()
    {
        Directory.Delete(m_dir, recursive: true);
        Directory.Delete(m_logs, recursive: true);
    }

    /// <summary>
    /// Each row is a tool, its arguments, the exit code and a piece of text the single output line
    /// must contain. Code 2 goes with the command line itself, such as a bad value or options that
    /// clash; code 1 goes with what it meets on the machine, such as a path, a mesh or the display.
    /// The pair --subdivision 512 and 500 shows the split: 512 breaks the cell limit and gives 2,
    /// while 500 is allowed and then fails on memory with 1. Arguments are split at spaces, so no
    /// row can quote one. The /proc and /dev/null rows need Linux.
    /// </summary>
    public static TheoryData<Tool, string, int, string> Cases => new()
    {
        // The game: flags.
        { Tool.Game, "--level 0", 2, "Halcyra: --level needs a whole number of at least 1, not '0' (see Halcyra --help)" },
        { Tool.Game, "--level abc", 2, "--level needs a whole number of at least 1, not 'abc'" },
        { Tool.Game, "--max-file-mb big", 2, "--max-file-mb needs a whole number of at least 1, not 'big'" },
        { Tool.Game, "--level 99", 2, "--level 99: the content at" },
        { Tool.Game, "--fast", 2, "unknown option '--fast'" },
        { Tool.Game, "--frames", 2, "--frames needs a value" },
        { Tool.Game, "--screenshot --fixed-step", 2, "--screenshot needs a value, not the option '--fixed-step'" },
        { Tool.Game, "--size 10x10", 2, "--size needs WIDTHxHEIGHT of at least 64x64, not '10x10'" },
        { Tool.Game, "--scene nope", 2, "unknown scene 'nope'" },

        // The game: content and output paths, checked before any window.
        { Tool.Game, "--content /nonexistent", 1, "--content /nonexistent: no such folder" },
        { Tool.Game, "--content {dir}/afile", 1, "afile: is a file, not a content folder" },
        { Tool.Game, "--content {dir}/empty", 1, "not a content folder (it has no catalog.json)" },
        { Tool.Game, "--screenshot /proc/x.png", 1, "--screenshot /proc/x.png: cannot write there" },
        { Tool.Game, "--screenshot {dir}/empty", 1, "is a folder; give a file name" },
        { Tool.Game, "--screenshot /dev/null", 1, "--screenshot /dev/null: is a device, not a regular file" },
        { Tool.Game, "--layout {dir}/afile/layout.txt", 1, "--layout" },
        { Tool.Game, "--screenshot-at 5:/proc/y.png", 1, "--screenshot-at /proc/y.png: cannot write there" },
        { Tool.Game, "--screenshot {dir}/afile/deeper/x.png", 1, "afile/deeper/x.png: {dir}/afile is a file, not a folder" },
        { Tool.Game, "--screenshot {dir}/shot.txt", 2, "shot.txt: screenshots are PNG; give a name ending in .png" },
        { Tool.Game, "--frames 3 --screenshot-at 50:{dir}/late.png", 2, "frame 50 never comes, the run ends after --frames 3" },
        { Tool.Game, "--record {dir}/empty", 1, "--record {dir}/empty: is a folder; give a file name" },
        { Tool.Game, "--replay {dir}/missing.hlr", 1, "missing.hlr: no such file" },
        { Tool.Game, "--replay {dir}/empty", 1, "is a folder, not a replay file" },
        { Tool.Game, "--replay {dir}/afile", 1, "replay afile is corrupt: it is not a replay file" },

        // The game: no display.
        { Tool.Game, "", 1, "no display: DISPLAY is not set; to run without a screen, use a virtual display: xvfb-run" },

        // The authoring tool.
        { Tool.Authoring, "", 2, "Halcyra.Authoring: name a command: voxelize, levels" },
        { Tool.Authoring, "sculpt", 2, "unexpected argument 'sculpt'" },
        { Tool.Authoring, "voxelize", 2, "Halcyra.Authoring: --output is needed (see Halcyra.Authoring voxelize --help)" },
        { Tool.Authoring, "voxelize {dir}/missing.obj -o {dir}/out.obj", 1, "missing.obj: no such file" },
        { Tool.Authoring, "voxelize {dir}/empty -o {dir}/out.obj", 1, "empty: is a folder, not a mesh file" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --optimize --texture {dir}/t.png --atlas {dir}/a.png", 1, "t.png: no such file" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --optimize --texture {dir}/afile --atlas {dir}/a.png", 1, "afile: cannot read the image" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/cube.obj", 2, "--output {dir}/cube.obj: is the input mesh; give the output another name" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --optimize --texture {dir}/t.png --atlas {dir}/t.png", 2, "--atlas {dir}/t.png: is the --texture image" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --optimize --texture {dir}/t.png --atlas {dir}/out.obj", 2, "--atlas {dir}/out.obj: is also --output" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/nowhere/out.obj", 1, "the folder " },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/empty", 1, "is a folder; give a file name" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o /proc/out.obj", 1, "--output /proc/out.obj: cannot write there" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o /dev/null", 1, "--output /dev/null: is a device, not a regular file" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --optimize --texture {dir}/t.png --atlas /proc/a.png", 1, "--atlas /proc/a.png: cannot write there" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --subdivision abc", 2, "--subdivision needs a whole number of at least 1, not 'abc'" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --subdivision 512", 2, "--subdivision 512: the voxelizer's grid has at most 500 cells" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --size 1e-9", 1, "the smallest voxel for this mesh is 0.002" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --subdivision 500", 1, "past the limit of 2048 MB" },
        { Tool.Authoring, "voxelize {dir}/huge.obj -o {dir}/out.obj", 1, "past the voxelizer's limit of +/-1000000 units" },
        { Tool.Authoring, "voxelize {dir}/bowtie.obj -o {dir}/out.obj", 1, "bowtie.obj:5: the face's edges cross each other" },
        { Tool.Authoring, "voxelize {dir}/cube.obj -o {dir}/out.obj --precision extreme", 2, "--precision needs low, standard, high or veryhigh, not 'extreme'" },
        { Tool.Authoring, "levels --seed 1", 2, "--out is needed" },
        { Tool.Authoring, "levels --seed one --out {dir}/levels", 2, "--seed needs a whole number, not 'one'" },
        { Tool.Authoring, "levels --seed 1 --out {dir}/afile", 1, "afile: is a file, not a folder" },
        { Tool.Authoring, "levels --seed 1 --out /proc/levels", 1, "--out /proc/levels: cannot write there" },
        { Tool.Authoring, "levels --seed 1 --out {dir}/missing/levels", 1, "does not exist" },
        { Tool.Authoring, "levels --seed 1 --out {dir}/levels --only nothing", 2, "--only: no level 'nothing'" },
        { Tool.Authoring, "package --out {dir}/afile", 1, "--out {dir}/afile: is a file, not a folder for the packages" },
        { Tool.Authoring, "package --out {dir}/afile/packages", 1, "--out {dir}/afile/packages: {dir}/afile is a file, not a folder" },
        { Tool.Authoring, "package --out /proc/packages", 1, "--out /proc/packages: cannot write there" },
        { Tool.Authoring, "package --out {dir}/packages --rid mac", 2, "--rid needs linux-x64 or win-x64, not 'mac'" },

        // The bench runner.
        { Tool.Bench, "play --soak abc", 2, "Halcyra.Benchmarks: --soak needs a whole number of at least 1, not 'abc' (see Halcyra.Benchmarks play --help)" },
        { Tool.Bench, "play --level 0", 2, "--level needs a whole number of at least 1, not '0'" },
        { Tool.Bench, "play --frames", 2, "--frames needs a value" },
        { Tool.Bench, "play --colour", 2, "unknown option '--colour'" },
        { Tool.Bench, "play --content /nonexistent", 1, "--content /nonexistent: no such folder" },
        { Tool.Bench, "play --content {dir}/empty", 1, "not a content folder" },
        { Tool.Bench, "play --level 99 --frames 1", 2, "--level 99: the content at" },
        { Tool.Bench, "play --level 1 --all", 2, "--level and --all cannot go together; pick one" },
        { Tool.Bench, "play --soak 2 --chaos 1", 2, "--chaos and --soak cannot go together; pick one" },
        { Tool.Bench, "play --replay {dir}/empty", 1, "is a folder, not a replay file" },
        { Tool.Bench, "--bogus", 2, "Halcyra.Benchmarks: Option 'bogus' is unknown." },
        { Tool.Bench, "--job nope", 2, "The provided base job \"nope\" is invalid." },
        { Tool.Bench, "play --content {dir}/broken", 1, "Halcyra.Benchmarks: broken/catalog.json: not valid JSON at line 1, column 3" },
        { Tool.Bench, "fuzz --variants 0", 2, "--variants needs a whole number of at least 1, not '0'" },
        { Tool.Bench, "fuzz --seed", 2, "--seed needs a value" },
        { Tool.Bench, "fuzz --content {dir}/broken", 1, "Halcyra.Benchmarks: broken/catalog.json: not valid JSON at line 1, column 3" },
        { Tool.Bench, "fuzz --content {dir}/empty", 1, "not a content folder" },
        { Tool.Bench, "fuzz --bench --content {dir}/empty", 2, "--bench and --content cannot go together; pick one" },
    };

    /// <summary>
    /// Lists the folder, runs the tool, then checks the exit code, the single line and its text,
    /// and lists the folder again. The listing has to be taken before the start, or a file made by
    /// the run would count as having been there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Tool_WrongCommandLineOrOutput_EndsInOneLineAndItsExitCodeAndWritesNothing(Tool tool, string args, int exitCode, string message)
    {
        // Splitting an empty string would give one empty argument, so the rows without arguments
        // get an empty array instead. The folder's path goes in before the split, so it must not
        // contain a space.
        string[] argv = args.Length == 0 ? [] : args.Replace("{dir}", m_dir, StringComparison.Ordinal).Split(' ');
        // Null makes ToolRun.Start remove the variable. Without a display, a game run that wrongly
        // passes its checks ends with the "no display" message instead of opening a window on the
        // desktop of whoever runs the tests.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null, [CrashLog.FolderVariable] = m_logs };
        string[] before = Files(m_dir);

        // With m_dir as the working folder, a file written under a relative name also lands where
        // the second listing will find it.
        ToolRun run = ToolRun.Start(tool, argv, environment, m_dir);

        // Both streams are joined, so a stray line on either one counts. Trim drops the final line
        // break, which would otherwise add an empty second entry. Silent output still gives one
        // empty entry and passes the count, but then fails the text check.
        string[] lines = run.All.Trim().Split('\n');
        // The full output goes into the failure text, since the code alone would not say what went
        // wrong. On Unix a process killed by a signal reports 128 plus the signal's number, for
        // example 139 for a segmentation fault, so it cannot pass for 1 or 2.
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}, expected {exitCode}:\n{run.All}");
        Assert.True(lines.Length == 1, $"{lines.Length} lines, expected one:\n{run.All}");
        // The expected text gets the same folder as the arguments, which lets a row pin the full
        // path the tool prints.
        Assert.Contains(message.Replace("{dir}", m_dir, StringComparison.Ordinal), lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", run.All, StringComparison.Ordinal);
        // .NET begins each stack frame line with this text, so it catches a trace that is printed
        // without the "Unhandled exception" heading.
        Assert.DoesNotContain("   at ", run.All, StringComparison.Ordinal);
        // Equal lists mean that no entry was added or removed, including an output the tool began
        // before it failed.
        Assert.Equal(before, Files(m_dir));
        // An empty log folder shows that the tool reported the failure itself and did not go
        // through its crash path.
        Assert.Empty(Directory.GetFileSystemEntries(m_logs));
        // Some rows name /dev/null as the output. A tool that moved a finished file over its
        // target could replace the device with a regular file when run with enough rights, so the
        // kind is checked after the run.
        Assert.Equal(Halcyra.Platform.FileKind.Special, Halcyra.Platform.FileProbe.Kind("/dev/null"));
    }

    /// <summary>
    /// Each row pairs a help command with text that must occur in it. The subcommand rows name one
    /// of their own options, so printing the general help in their place would fail.
    /// </summary>
    public static TheoryData<Tool, string, string> Helps => new()
    {
        { Tool.Game, "--help", "--screenshot-at <FRAME:PATH>" },
        { Tool.Authoring, "--help", "voxelize" },
        { Tool.Authoring, "voxelize --help", "--max-memory-mb <N>" },
        { Tool.Authoring, "levels --help", "--out <CONTENT_DIR>" },
        { Tool.Authoring, "package --help", "--rid <linux-x64|win-x64>" },
        { Tool.Bench, "--help", "play" },
        { Tool.Bench, "play --help", "--content <PATH>" },
        { Tool.Bench, "fuzz --help", "--first-version" },
    };

    /// <summary>
    /// Help has to arrive on standard output with nothing on standard error, so that it can be
    /// piped or paged. The run gets no environment of its own and inherits the one of the test
    /// process.
    /// </summary>
    [Theory]
    [MemberData(nameof(Helps))]
    public void Tool_Help_PrintsItsOwnOptionsAndExitsZero(Tool tool, string args, string option)
    {
        ToolRun run = ToolRun.Start(tool, args.Split(' '));

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains(option, run.Output, StringComparison.Ordinal);
        Assert.Empty(run.Error);
    }

    /// <summary>
    /// Takes the version from Directory.Build.props and expects each tool to print exactly that,
    /// apart from white space at the ends. Tools left over from a build with another version number
    /// fail here.
    /// </summary>
    [Fact]
    public void Tools_Version_AllPrintTheOneVersionOfTheBuild()
    {
        string props = File.ReadAllText(Path.Combine(ToolRun.SolutionRoot, "Directory.Build.props"));
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // A pattern that does not match yields an empty group instead of an exception, so this
        // check reports a missing Version element before any tool is started.
        Assert.NotEmpty(version);
        // Going through the enum brings a newly added tool into this test without a change here.
        foreach (Tool tool in Enum.GetValues<Tool>())
        {
            ToolRun run = ToolRun.Start(tool, ["--version"]);
            Assert.True(run.ExitCode == 0, run.All);
            Assert.Equal(version, run.Output.Trim());
        }
    }

    /// <summary>
    /// DISPLAY is set here, unlike in the "no display" row, but no server stands behind it. The
    /// game therefore gets past the check for the variable and fails on connecting.
    /// </summary>
    [Fact]
    public void Game_DisplayThatDoesNotAnswer_SaysSoInOneLine()
    {
        string display = FreeDisplay();
        ToolRun run = ToolRun.Start(Tool.Game, [], new Dictionary<string, string?> { ["DISPLAY"] = display, [CrashLog.FolderVariable] = m_logs });

        Assert.True(run.ExitCode == 1, run.All);
        // Just the start is compared, cut to the length of the expected text, because more may
        // follow on the same line. If the output is shorter than that, the range throws and the
        // test fails as well.
        Assert.Equal($"Halcyra: cannot open the display '{display}'", run.All.Trim()[..($"Halcyra: cannot open the display '{display}'".Length)]);
        Assert.Single(run.All.Trim().Split('\n'));
    }

    /// <summary>
    /// Starts an X server with its GLX extension switched off, so the display opens but offers no
    /// OpenGL. The game has to notice that and end with a message.
    /// </summary>
    [SkippableFact]
    public void Game_DisplayWithoutOpenGl_SaysSoInOneLineInsteadOfCrashing()
    {
        string? unavailable = VirtualDisplay.WhyUnavailable();
        // The reason for a missing virtual display becomes the skip text. This must come before
        // the start below, which needs that display.
        Skip.If(unavailable is not null, unavailable);
        using VirtualDisplay display = VirtualDisplay.Start(VirtualDisplay.DefaultScreen, "-extension", "GLX");

        // The screenshot is asked for so that a run which went on regardless would leave a file,
        // which the last check looks for.
        ToolRun run = ToolRun.Start(Tool.Game, ["--frames", "5", "--screenshot", Path.Combine(m_dir, "shot.png")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, [CrashLog.FolderVariable] = m_logs });

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.All}");
        Assert.Contains("has no OpenGL (its X server lacks the GLX extension)", run.All, StringComparison.Ordinal);
        Assert.Single(run.All.Trim().Split('\n'));
        Assert.False(File.Exists(Path.Combine(m_dir, "shot.png")));
    }

    /// <summary>
    /// Covers a write that fails at its frame, after the checks at the start have passed. The
    /// expected text is "could not write the screenshot", not the "is a folder" message that the
    /// start gives for a folder already there.
    /// </summary>
    [SkippableFact]
    public void Game_ScreenshotThatCannotBeWrittenWhenItsFrameComes_EndsWithExitOne()
    {
        string? unavailable = VirtualDisplay.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);
        using VirtualDisplay display = VirtualDisplay.Start();

        // The layout's folder is made at the start under the screenshot's own name, so the picture has nowhere to go.
        string shot = Path.Combine(m_dir, "shot.png");
        // The layout path lies inside a folder called shot.png, so making that folder takes the
        // name the picture needs.
        ToolRun run = ToolRun.Start(Tool.Game, ["--scene", "joystick", "--frames", "3", "--fixed-step", "--screenshot", shot, "--layout", Path.Combine(shot, "layout.txt")],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, [CrashLog.FolderVariable] = m_logs });

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.All}");
        Assert.Contains($"Halcyra: could not write the screenshot {shot}", run.All, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.All, StringComparison.Ordinal);
        // Looks through the whole tree for a hidden file beginning with ".shot", since a failed
        // write must also clear away its partly written picture.
        Assert.Empty(Directory.GetFiles(m_dir, ".shot*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Finds a display number that no X server is using, going by the lock file and the socket that
    /// a server on Unix keeps under /tmp. Either one marks the number as taken. With neither
    /// present for 977 the result is ":977"; if all numbers up to 1099 are taken it throws. The
    /// number is not reserved.
    /// </summary>
    private static string FreeDisplay()
    {
        for (int n = 977; n < 1100; n++)
        {
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                return ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("no free display number");
    }

    /// <summary>
    /// Gives relative paths in ordinal order, because the file system promises no order and two
    /// listings of the same tree could otherwise differ. Folders are included, so a newly made
    /// empty folder is noticed too.
    /// </summary>
    private static string[] Files(string root) =>
        [.. Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal)];
}
