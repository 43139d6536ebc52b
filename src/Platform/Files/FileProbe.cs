using System.Runtime.InteropServices;
using System.Text;

namespace Halcyra.Platform;

/// <summary>
/// Looks at a path without opening it, so a named pipe or a device is refused before a read could block on it.
/// </summary>
public static class FileProbe
{
    // File-type bits of the mode word, as the runtime's own file-status call reports them on every Unix.
    private const int TypeMask = 0xF000;
    private const int TypeFifo = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeDirectory = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    // Larger than the runtime's status record; only the leading mode word is read.
    private const int StatusBytes = 512;
    private const int ModeOffset = 4;

    private static bool s_nativeMissing;

    /// <summary>The kind of <paramref name="path"/>, following symbolic links.</summary>
    public static FileKind Kind(string path)
    {
        if (!OperatingSystem.IsWindows() && !s_nativeMissing && TryNativeMode(path, out var mode, out var found))
        {
            if (!found)
            {
                return FileKind.Missing;
            }

            return (mode & TypeMask) switch
            {
                TypeRegular => FileKind.Regular,
                TypeDirectory => FileKind.Directory,
                TypeFifo or TypeCharDevice or TypeBlockDevice or TypeSocket => FileKind.Special,
                _ => FileKind.Special,
            };
        }

        // Without the status call every existing non-folder counts as regular; size limits still bound reads.
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>A word for a kind in messages: "a named pipe", "a folder".</summary>
    public static string Describe(string path)
    {
        if (OperatingSystem.IsWindows() || s_nativeMissing || !TryNativeMode(path, out var mode, out var found) || !found)
        {
            return Kind(path) switch
            {
                FileKind.Directory => "a folder",
                FileKind.Missing => "missing",
                _ => "not a regular file",
            };
        }

        return (mode & TypeMask) switch
        {
            TypeRegular => "a regular file",
            TypeDirectory => "a folder",
            TypeFifo => "a named pipe",
            TypeCharDevice or TypeBlockDevice => "a device",
            TypeSocket => "a socket",
            _ => "not a regular file",
        };
    }

    private static bool TryNativeMode(string path, out int mode, out bool found)
    {
        mode = 0;
        found = false;
        var name = new byte[Encoding.UTF8.GetMaxByteCount(path.Length) + 1];
        Encoding.UTF8.GetBytes(path, name);
        var status = new byte[StatusBytes];
        try
        {
            if (NativeMethods.Stat(name, status) != 0)
            {
                // Missing or out of reach: the caller's own open reports which.
                found = File.Exists(path) || Directory.Exists(path);
                mode = !found ? 0 : Directory.Exists(path) ? TypeDirectory : TypeRegular;
                return true;
            }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_nativeMissing = true;
            return false;
        }

        mode = BitConverter.ToInt32(status, ModeOffset);
        found = true;
        return true;
    }

    private static class NativeMethods
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int Stat(byte[] path, byte[] status);
    }
}
