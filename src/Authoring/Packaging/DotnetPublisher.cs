using System.Diagnostics;
using Halcyra.Authoring.Commands;

namespace Halcyra.Authoring.Packaging;

/// <summary>
/// Publishes the game self-contained and ahead-of-time compiled for one platform. Its build files go to a
/// private folder, so the repository's own obj/ and bin/ (and a build running beside it) are left alone.
/// </summary>
public static class DotnetPublisher
{
    public static void Publish(string repositoryRoot, PackageTarget target, string artifacts, string output)
    {
        string project = Path.Combine(repositoryRoot, "src", "Desktop", "Halcyra.Desktop.csproj");
        var start = new ProcessStartInfo(DotnetExecutable())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = repositoryRoot,
        };
        foreach (string argument in new[]
        {
            "publish", project, "-c", "Release", "-r", target.RuntimeId, "--self-contained", "true",
            "-p:PublishReadyToRun=true", "-p:DebugType=none", "-p:DebugSymbols=false",
            "--artifacts-path", artifacts, "-o", output, "-nologo", "-v", "q",
        })
        {
            start.ArgumentList.Add(argument);
        }

        // A build server left running by the publish would outlive the tool and hold its folders.
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["MSBUILDDISABLENODEREUSE"] = "1";
        start.Environment["UseSharedCompilation"] = "false";

        using var process = Process.Start(start)
            ?? throw new AuthoringException("could not start dotnet to publish the game");
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            string lastLine = LastErrorLine(stdout.Result + "\n" + stderr.Result);
            throw new AuthoringException($"publishing the game for {target.RuntimeId} failed (exit {process.ExitCode}): {lastLine}");
        }
    }

    /// <summary>The dotnet that runs this tool when it was started by one, else the one on PATH.</summary>
    private static string DotnetExecutable() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    private static string LastErrorLine(string output)
    {
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.LastOrDefault(l => l.Contains("error", StringComparison.OrdinalIgnoreCase))
            ?? lines.LastOrDefault() ?? "no output";
    }
}
