using System.Runtime.InteropServices;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU without waiting for it. A software renderer only starts drawing
/// pixels (on its worker threads) when commands are flushed, so flushing between passes lets it draw the first
/// while the frame's thread is still sending the next, instead of all of it at the swap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly IntPtr s_flush = Resolve();

    public static void Now()
    {
        if (s_flush != IntPtr.Zero)
        {
            ((delegate* unmanaged<void>)s_flush)();
        }
    }

    private static IntPtr Resolve()
    {
        // The GL library is the one the window already loaded; asking for it again only takes a handle.
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out IntPtr library) && NativeLibrary.TryGetExport(library, "glFlush", out IntPtr flush) ? flush : IntPtr.Zero;
    }
}
