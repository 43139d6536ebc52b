using System.Runtime.InteropServices;
using Halcyra.Cli;
using Halcyra.Content;

namespace Halcyra.Desktop.Hosting;

/// <summary>
/// Makes sure a window can open before one is asked for: on Linux a display must be named, the X11 and
/// OpenGL libraries present, the server reachable and able to give OpenGL (GLX). Each failure is one line
/// saying how to run under a virtual display. The connection stays open until the window is up: an X
/// server resets when its last client leaves, and a reset between the check and the window loses the
/// window's own connection.
/// </summary>
public sealed unsafe class DisplayCheck : IDisposable
{
    /// <summary>How to start this copy of the game without a screen: from the repository while developing, else the unpacked executable (worked out only when a failure needs it).</summary>
    public static string VirtualDisplayHint => HintFor(AppContext.BaseDirectory, Environment.ProcessPath);

    /// <summary>The hint for a game in <paramref name="gameFolder"/> started as <paramref name="executable"/>.</summary>
    public static string HintFor(string gameFolder, string? executable)
    {
        const string Prefix = "to run without a screen, use a virtual display: xvfb-run -a -s \"-screen 0 1080x1920x24\" ";
        if (ContentSearch.FindSolutionAbove(gameFolder) is not null)
        {
            return Prefix + "dotnet run --project src/Desktop";
        }

        var name = executable is null || Path.GetFileNameWithoutExtension(executable) == "dotnet" ? "Halcyra" : Path.GetFileName(executable);
        return Prefix + Path.Combine(gameFolder, name);
    }

    private readonly IntPtr m_display;
    private readonly delegate* unmanaged<IntPtr, int> m_close;

    private bool m_closed;

    private DisplayCheck(IntPtr display, delegate* unmanaged<IntPtr, int> close, int width, int height)
    {
        m_display = display;
        m_close = close;
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The size of the screen the window will open on, in pixels; 0 where it is not known.</summary>
    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    /// <summary>Checks the display; throws <see cref="CliFailure"/> with the one line when no window can open.</summary>
    public static DisplayCheck Open() => Open(Environment.GetEnvironmentVariable("DISPLAY"));

    public static DisplayCheck Open(string? displayName)
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayCheck(IntPtr.Zero, null, 0, 0);
        }

        if (string.IsNullOrEmpty(displayName))
        {
            throw new CliFailure($"no display: DISPLAY is not set; {VirtualDisplayHint}");
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            throw new CliFailure($"the X11 library (libX11.so.6) is missing: apt-get install libx11-6 libgl1 libgl1-mesa-dri; {VirtualDisplayHint}");
        }

        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
        {
            NativeLibrary.Free(x11);
            throw new CliFailure($"the OpenGL library (libGL.so.1) is missing: apt-get install libgl1 libgl1-mesa-dri; {VirtualDisplayHint}");
        }

        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var width = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XDisplayWidth");
        var height = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XDisplayHeight");
        IntPtr display;
        IntPtr name = Marshal.StringToCoTaskMemUTF8(displayName);
        try
        {
            display = open((byte*)name);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }

        if (display == IntPtr.Zero)
        {
            throw new CliFailure($"cannot open the display '{displayName}' (no X server answers there, or it refuses this user); {VirtualDisplayHint}");
        }

        int errorBase = 0, eventBase = 0;
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out IntPtr queryExport)
            || ((delegate* unmanaged<IntPtr, int*, int*, int>)queryExport)(display, &errorBase, &eventBase) == 0)
        {
            close(display);
            throw new CliFailure($"the display '{displayName}' has no OpenGL (its X server lacks the GLX extension); {VirtualDisplayHint}");
        }

        int screen = defaultScreen(display);
        return new DisplayCheck(display, close, width(display, screen), height(display, screen));
    }

    /// <summary>Closes the check's connection; call once the window is up.</summary>
    public void Dispose()
    {
        if (!m_closed && m_display != IntPtr.Zero && m_close != null)
        {
            m_close(m_display);
        }

        m_closed = true;
    }
}
