using System.Diagnostics;

namespace Halcyra.Platform.Tests.Support;

/// <summary>Named pipes and devices made in a test's own folder, through the system's tools.</summary>
internal static class SpecialFiles
{
    public static void MakePipe(string path) => Run("mkfifo", path);

    /// <summary>A character device reading like /dev/zero: endless, so only a bounded reader survives it.</summary>
    public static void MakeZeroDevice(string path) => Run("mknod", path, "c", "1", "5");

    private static void Run(string tool, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardError = true };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool} failed: {error}");
    }
}
