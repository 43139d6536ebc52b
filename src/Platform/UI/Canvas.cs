using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// The root of a UI tree. It measures the screen in pixels (origin bottom left, y up) and scales its
/// layout units to pixels against a reference resolution, blending the width and height ratios.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 540f;
    public const float DefaultReferenceHeight = 960f;

    [Authored]
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The screen size the layout was authored for.</summary>
    [Authored]
    public Vector2 ReferenceResolution = new(DefaultReferenceWidth, DefaultReferenceHeight);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between blends them.</summary>
    [Authored]
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Higher draws (and takes the pointer) above lower among root canvases.</summary>
    [Authored]
    public int SortOrder;

    /// <summary>Screen width in pixels, from the engine's screen, which the host keeps current.</summary>
    public int ScreenWidth => Engine.Screen.Width;

    /// <summary>Screen height in pixels, from the engine's screen.</summary>
    public int ScreenHeight => Engine.Screen.Height;

    public Vector2 ScreenSize => new(ScreenWidth, ScreenHeight);

    /// <summary>Pixels per layout unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || ScreenWidth <= 0 || ScreenHeight <= 0)
            {
                return 1f;
            }

            var logWidth = MathF.Log2(ScreenWidth / ReferenceResolution.X);
            var logHeight = MathF.Log2(ScreenHeight / ReferenceResolution.Y);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * match));
        }
    }

    /// <summary>The whole screen in pixels.</summary>
    public Rect PixelRect => new(0f, 0f, ScreenWidth, ScreenHeight);

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => Node.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;

    /// <summary>The outermost canvas above this one, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var node = Node.Parent; node is not null; node = node.Parent)
            {
                var canvas = node.SceneObject.GetComponent<Canvas>();
                if (canvas is not null)
                {
                    root = canvas;
                }
            }

            return root;
        }
    }

    /// <summary>Resizes the engine's screen (and so every canvas on it).</summary>
    public void SetScreenSize(int width, int height)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.Screen.SafeArea = new Rect(0f, 0f, width, height);
    }
}
