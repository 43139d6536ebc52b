using System.Diagnostics;
using Xunit;

namespace Halcyra.TestSupport;

/// <summary>Named pipes, devices and sparse files put where a file is expected, through the system's tools.</summary>
public static class SpecialFiles
{
    /// <summary>A named pipe in place of whatever is at <paramref name="path"/>: a reader waits on it for ever.</summary>
    public static void Pipe(string path) => Replace(path, () => Run("mkfifo", path));

    /// <summary>A character device that reads like /dev/zero: endless, so only a bounded reader survives it.</summary>
    public static void ZeroDevice(string path) => Replace(path, () => Run("mknod", path, "c", "1", "5"));

    /// <summary>A file of <paramref name="length"/> bytes that takes no room on disk.</summary>
    public static void Sparse(string path, long length) => Replace(path, () =>
    {
        using var stream = File.Create(path);
        stream.SetLength(length);
    });

    private static void Replace(string path, Action make)
    {
        File.Delete(path);
        make();
    }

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
