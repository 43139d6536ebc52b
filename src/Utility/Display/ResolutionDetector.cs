using System.Collections;
using System.Diagnostics;
using Halcyra.Platform;

namespace Utility;

/// <summary>The last screen size and safe area read from the engine's screen.</summary>
public static class ResolutionDetector
{
    public static int ScreenWidth { get; set; }

    public static int ScreenHeight { get; set; }

    public static Rect SafeArea { get; set; }

    /// <summary>Reads the safe area, width and height of the current engine's screen.</summary>
    public static void Init() => Read(Engine.Current.Screen);

    /// <summary>
    /// Authoring only: keeps reading the screen every frame, for resizing the preview window. Calls are
    /// compiled only into assemblies that define the authoring symbol, so game builds leave them out.
    /// </summary>
    [Conditional("HALCYRA_AUTHORING")]
    public static void PollInRuntime() => Engine.Current.Tasks.Start(Poll());

    private static IEnumerator Poll()
    {
        while (true)
        {
            Read(Engine.Current.Screen);
            yield return null;
        }
    }

    private static void Read(ScreenInfo screen)
    {
        SafeArea = screen.SafeArea;
        ScreenWidth = screen.Width;
        ScreenHeight = screen.Height;
    }
}
