using System.Diagnostics;

namespace Halcyra.Content.Tests.Fixtures;

/// <summary>Named pipes, devices and sparse files put in place of content files, through the system's tools.</summary>
internal static class SpecialFiles
{
    public static void Pipe(string path) => Replace(path, () => Run("mkfifo", path));

    /// <summary>A character device that reads like /dev/zero: endless.</summary>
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
