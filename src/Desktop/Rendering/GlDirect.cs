using System.Runtime.InteropServices;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The two GL calls the renderer makes itself, past raylib: a flush, and texture parameters raylib does not
/// set (the shadow map's depth comparison). Both are in every GL library since 1.1, so they are taken from
/// the one the window already loaded.
/// </summary>
internal static unsafe class GlDirect
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C;
    public const int TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E;
    public const int LessOrEqual = 0x0203;
    public const int MagFilter = 0x2800;
    public const int MinFilter = 0x2801;
    public const int WrapS = 0x2802;
    public const int WrapT = 0x2803;
    public const int Linear = 0x2601;
    public const int ClampToEdge = 0x812F;

    private static readonly IntPtr s_library = Load();
    private static readonly IntPtr s_flush = Export("glFlush");
    private static readonly IntPtr s_texParameter = Export("glTexParameteri");

    /// <summary>Whether the texture parameters can be set (else the shadow map stays off).</summary>
    public static bool CanSetTextures => s_texParameter != IntPtr.Zero;

    /// <summary>
    /// Hands what has been drawn so far to the GPU without waiting for it. A software renderer only starts
    /// drawing pixels (on its worker threads) when commands are flushed, so flushing between passes lets it
    /// draw the first while this thread is still sending the next, instead of all of it at the swap.
    /// </summary>
    public static void Flush()
    {
        if (s_flush != IntPtr.Zero)
        {
            ((delegate* unmanaged<void>)s_flush)();
        }
    }

    /// <summary>glTexParameteri on the texture bound to the 2D target.</summary>
    public static void TexParameter(int name, int value)
    {
        if (s_texParameter != IntPtr.Zero)
        {
            ((delegate* unmanaged<int, int, int, void>)s_texParameter)(Texture2D, name, value);
        }
    }

    private static IntPtr Load()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(name, out IntPtr library) ? library : IntPtr.Zero;
    }

    private static IntPtr Export(string name) =>
        s_library != IntPtr.Zero && NativeLibrary.TryGetExport(s_library, name, out IntPtr address) ? address : IntPtr.Zero;
}
