using System.Runtime.InteropServices;

namespace Halcyra.Desktop.Audio;

/// <summary>
/// The Linux sound library prints every failed probe of a missing card to the console itself (some
/// thirty lines when a sound server's socket is stale and no card is there). Its error handler is
/// process-wide, so the game hands it one that says nothing before the sound device is opened.
/// </summary>
internal static unsafe class AlsaQuiet
{
    /// <summary>Silences the sound library's messages; false when the library is not on this machine.</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return NativeMethods.SetErrorHandler(&Ignore) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The handler's C type takes a format and variadic arguments after these; a handler that ignores
    // them needs none of them.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    private static class NativeMethods
    {
        [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
        internal static extern int SetErrorHandler(delegate* unmanaged<nint, int, nint, int, nint, void> handler);
    }
}
