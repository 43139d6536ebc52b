/*
 * Runs one of the built tools to its end and returns its exit code and both output streams as a
 * record. Start gets the dll from PathOf, which joins the solution root found by FindRoot with the
 * build configuration of the running tests. The tools must therefore be built already, in that
 * same configuration.
 */
using System.Diagnostics;

namespace Halcyra.Cli.Tests;

/// <summary>The three built executables, started as a user starts them, with what they printed and how they ended.</summary>
internal sealed record ToolRun(int ExitCode, string Output, string Error)
{
    /// <summary>
    /// The tests run from a folder such as bin/Debug/net10.0, so the parent's name is the
    /// configuration, here "Debug".
    /// </summary>
    private static readonly string s_configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;

    public static string SolutionRoot { get; } = FindRoot();

    /// <summary>
    /// The last arm takes everything but the game and the authoring tool, so a new Tool member
    /// needs its own arm or it would start the benchmarks.
    /// </summary>
    public static string PathOf(Tool tool) => tool switch
    {
        Tool.Game => Path.Combine(SolutionRoot, "src", "Desktop", "bin", s_configuration, "net10.0", "Halcyra.dll"),
        Tool.Authoring => Path.Combine(SolutionRoot, "src", "Authoring", "bin", s_configuration, "net10.0", "Halcyra.Authoring.dll"),
        _ => Path.Combine(SolutionRoot, "bench", "Halcyra.Benchmarks", "bin", s_configuration, "net10.0", "Halcyra.Benchmarks.dll"),
    };

    /// <summary>Everything the process wrote, both streams.</summary>
    public string All => Output + Error;

    /// <summary>Runs <paramref name="tool"/>; <paramref name="environment"/> values of null remove a variable.</summary>
    public static ToolRun Start(Tool tool, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingFolder ?? Path.GetTempPath(),
        };
        // The dll must come first, or dotnet would take the tool's arguments as its own.
        info.ArgumentList.Add(PathOf(tool));
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        // Set before the caller's entries, which can thus override or remove them.
        info.Environment["LP_NUM_THREADS"] = "8";
        info.Environment["DOTNET_NOLOGO"] = "1";
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using Process process = Process.Start(info)!;
        // A tool that reads its input meets the end at once instead of waiting.
        process.StandardInput.Close();
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // and never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Child processes are ended too, so a hung tool leaves nothing running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not end within two minutes");
        }

        process.WaitForExit();
        return new ToolRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Walks up from the test binaries to the folder holding Halcyra.slnx and throws if it reaches
    /// the top without finding it.
    /// </summary>
    private static string FindRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Halcyra.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"no Halcyra.slnx above {AppContext.BaseDirectory}");
    }
}
