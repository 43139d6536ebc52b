/*
 * Checks how CliApp.Run ends a tool: with which exit code, which single error line, and whether a
 * crash log is left. Each test wraps a delegate as the action of a small root command and runs it
 * with captured writers. The constructor points CrashLog.FolderVariable at a temporary folder and
 * Dispose puts the old value back. That variable belongs to the whole process, so tests running in
 * parallel that also use it would disturb these.
 */
using System.CommandLine;

namespace Halcyra.Cli.Tests;

public sealed class CliAppTests : IDisposable
{
    private readonly string m_logs = Directory.CreateTempSubdirectory("halcyra-cli-logs").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this reads the value before it is
    /// replaced. It is null when the variable was not set, and restoring null removes the variable
    /// again.
    /// </summary>
    private readonly string? m_previous = Environment.GetEnvironmentVariable(CrashLog.FolderVariable);

    public CliAppTests() => Environment.SetEnvironmentVariable(CrashLog.FolderVariable, m_logs);

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(CrashLog.FolderVariable, m_previous);
        Directory.Delete(m_logs, recursive: true);
    }

    private static (int Code, string Output, string Error) Run(Func<int> action, params string[] args)
    {
        RootCommand root = CliApp.Root("test tool");
        // The option exists for the wrong command lines further down; with a minimum of 1, a count
        // of 0 is refused.
        Option<int> count = CliOption.Whole("--count", "how many", 1);
        root.Add(count);
        root.SetAction(_ => action());
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CliApp.Run("tool", root, args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// A CliFailure gives 1 and its bare message, while a CliUsageError gives 2 and adds the
    /// pointer to --help. A line break inside a message becomes a space, which keeps the error to
    /// one line.
    /// </summary>
    public static TheoryData<string, Func<int>, int, string> Endings => new()
    {
        { "done", () => 0, 0, "" },
        { "named failure", () => throw new CliFailure("save.json: cannot write (permission denied)"), 1, "tool: save.json: cannot write (permission denied)" },
        { "nonsense combination", () => throw new CliUsageError("give either --a or --b"), 2, "tool: give either --a or --b (see tool --help)" },
        { "failure over two lines", () => throw new CliFailure("first\nsecond"), 1, "tool: first second" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Run_ActionEnding_GivesItsExitCodeAndOneLine(string name, Func<int> action, int exitCode, string line)
    {
        var (code, _, error) = Run(action);

        Assert.True(code == exitCode, name);
        Assert.Equal(line, error.Trim());
        // Endings the tool foresees must not leave a crash log; that is kept for unexpected
        // exceptions.
        Assert.Empty(Directory.GetFiles(m_logs));
    }

    [Fact]
    public void Run_UnexpectedException_OneLineNamesTheLogThatHoldsTheWholeTrace()
    {
        var (code, _, error) = Run(() => throw new InvalidOperationException("the pool ran dry"));

        Assert.Equal(CliExit.Unexpected, code);
        string line = Assert.Single(error.Trim().Split('\n'));
        Assert.StartsWith("tool: unexpected error (InvalidOperationException: the pool ran dry); the full trace is in ", line, StringComparison.Ordinal);
        string log = Assert.Single(Directory.GetFiles(m_logs));
        // The line must end with the full path of the log, with no full stop after it, so it can
        // be copied as it is.
        Assert.EndsWith(log, line, StringComparison.Ordinal);
        string trace = File.ReadAllText(log);
        Assert.Contains("System.InvalidOperationException: the pool ran dry", trace, StringComparison.Ordinal);
        // The stack frame of the lambda carries this method's name, so finding it shows that the
        // log holds the stack and not just the message.
        Assert.Contains(nameof(Run_UnexpectedException_OneLineNamesTheLogThatHoldsTheWholeTrace), trace, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_LogFolderUnwritable_StillOneLineAndSeventy()
    {
        // Folders cannot be created under /proc, not even by root, so writing the log is bound to
        // fail. The error line must then say so and keep the same exit code.
        Environment.SetEnvironmentVariable(CrashLog.FolderVariable, "/proc/halcyra-logs");
        var (code, _, error) = Run(() => throw new FormatException("bad"));

        Assert.Equal(CliExit.Unexpected, code);
        Assert.Equal("tool: unexpected error (FormatException: bad); no crash log could be written to /proc/halcyra-logs", error.Trim());
    }

    [Theory]
    [InlineData("tool: --count needs a whole number of at least 1, not '0' (see tool --help)", "--count", "0")]
    [InlineData("tool: --count needs a value (see tool --help)", "--count")]
    [InlineData("tool: unknown option '-x' (see tool --help)", "-x")]
    public void Run_WrongCommandLine_NeverRunsTheAction(string line, params string[] args)
    {
        // Set inside the action, so it shows whether parsing errors stopped the run before the
        // action began. The rows cover a value below the minimum, a missing value and an unknown
        // option.
        bool ran = false;
        var (code, _, error) = Run(() =>
        {
            ran = true;
            return 0;
        }, args);

        Assert.Equal(CliExit.Usage, code);
        Assert.False(ran);
        Assert.Equal(line, error.Trim());
    }
}
