namespace Halcyra.Platform;

/// <summary>How a canvas is drawn. Both fill the screen, so screen points map to it without a camera.</summary>
public enum CanvasRenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
}
