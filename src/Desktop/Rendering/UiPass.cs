/*
 * Draws the frame's UI by walking each canvas's object tree and painting enabled images and texts
 * through raylib. Draw stores the screen height first, because TopLeft needs it to flip every
 * rectangle. Images go through Cut for their fill, then to a texture if the cache has one for the
 * sprite name, otherwise to SpritePainter. Texts go through Utf8 and Align and are painted in
 * several layers. The constructor loads a font, so raylib's window must already be open, and
 * Dispose must run before it closes.
 */
using System.Numerics;
using System.Text;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Texture2D = Halcyra.Platform.Texture2D;
using RlColor = Raylib_cs.Color;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The canvases over the 3D view: root canvases by sort order, each tree in hierarchy order (later on
/// top), images (plain, filled, or a sprite: an image file of the content folder or a built-in shape)
/// and texts in the bundled font. Engine rectangles are bottom-left; raylib's 2D is top-left.
/// </summary>
internal sealed unsafe class UiPass : IDisposable
{
    /// <summary>
    /// The size at which glyphs are rasterised into the font's atlas. Text of other sizes is scaled
    /// from it, hence the bilinear filter on the atlas.
    /// </summary>
    public const int FontPixels = 48;

    private readonly TextureCache m_textures;
    /// <summary>
    /// Zero-terminated UTF-8 bytes by text, filled by Utf8.
    /// </summary>
    private readonly Dictionary<string, byte[]> m_utf8 = new(StringComparer.Ordinal);
    private Font m_font;
    /// <summary>
    /// True only while this object holds a font it loaded itself. The default font belongs to
    /// raylib and must not be unloaded here.
    /// </summary>
    private bool m_ownFont;
    private int m_height;

    public UiPass(TextureCache textures, string? fontPath)
    {
        m_textures = textures;
        if (fontPath is not null && File.Exists(fontPath))
        {
            // Null and 0 ask raylib for its default character set.
            m_font = Raylib.LoadFontEx(fontPath, FontPixels, null, 0);
            Raylib.SetTextureFilter(m_font.Texture, TextureFilter.Bilinear);
            m_ownFont = true;
        }
        else
        {
            m_font = Raylib.GetFontDefault();
        }
    }

    public Font Font => m_font;

    public void Draw(FrameLists lists, int height)
    {
        m_height = height;
        // Already in the order the pointer sees them: bottom first.
        foreach (Canvas canvas in lists.Canvases)
        {
            DrawTree(canvas.SceneObject, canvas.ScaleFactor);
        }
    }

    /// <summary>Text centred on a point in top-left pixels (for the host's own messages).</summary>
    public void DrawCentredText(string text, Vector2 centre, float size, RlColor color)
    {
        // Measuring and drawing must use the same spacing, or the text drifts off centre.
        Vector2 measured = Raylib.MeasureTextEx(m_font, text, size, size * 0.02f);
        Raylib.DrawTextEx(m_font, text, centre - (measured * 0.5f), size, size * 0.02f, color);
    }

    public void Dispose()
    {
        // Clearing the flag makes a second call harmless. The texture cache was handed in and
        // stays with its owner.
        if (m_ownFont)
        {
            Raylib.UnloadFont(m_font);
            m_ownFont = false;
        }
    }

    private static RlColor ToRl(Vector4 c) =>
        new(Billboards.ToByte(c.X), Billboards.ToByte(c.Y), Billboards.ToByte(c.Z), Billboards.ToByte(c.W));

    private void DrawTree(SceneObject obj, float canvasScale)
    {
        // Returning before the children hides the whole subtree, whereas a disabled component
        // below hides only itself.
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage image when image.Enabled:
                    DrawImage(image);
                    break;
                case UiText text when text.Enabled && text.Text.Length > 0:
                    DrawText(text);
                    break;
            }
        }

        SceneNode node = obj.Node;
        // Children come after the object's own components, so they paint over their parent, and
        // later siblings over earlier ones.
        for (int i = 0; i < node.ChildCount; i++)
        {
            DrawTree(node.GetChild(i).SceneObject, canvasScale);
        }
    }

    // The rectangle in raylib's top-left pixels.
    private Rectangle TopLeft(Rect rect) => new(rect.X, m_height - rect.Y - rect.Height, rect.Width, rect.Height);

    private void DrawImage(UiImage image)
    {
        UiRect? rect = image.Rect;
        if (rect is null || image.Color.W <= 0f)
        {
            return;
        }

        // With a screen height of 600, a rectangle at y 10 and 40 high gets the top-left y 600 -
        // 10 - 40 = 550.
        Rectangle full = TopLeft(rect.ScreenRect);
        if (full.Width <= 0f || full.Height <= 0f)
        {
            return;
        }

        RlColor color = ToRl(image.Color);
        // A straight fill with no sprite name counts as a bar. SpriteShapes gives such an image
        // the plain rectangle, the one shape that adds the bar shading.
        bool bar = image.FillMethod is UiFillMethod.Horizontal or UiFillMethod.Vertical && image.Sprite is not { Length: > 0 };
        if (bar)
        {
            // A light frame keeps the bar's extent readable over sky and building alike, even empty.
            Raylib.DrawRectangleLinesEx(Grow(full, 2f), 2f, new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.7f)));
        }

        float fill = image.FillMethod == UiFillMethod.None ? 1f : image.FillAmount;
        // This test must stay after the frame is drawn, or an empty bar would vanish altogether.
        if (fill <= 0f)
        {
            return;
        }

        Rectangle cut = Cut(full, image.FillMethod, image.FillOrigin, fill);
        if (image.Sprite is { Length: > 0 } sprite && m_textures.GetSprite(sprite) is { } texture)
        {
            // The source is trimmed by the same fractions as the target, so a fill uncovers the
            // picture instead of squeezing it. Width 200, fill 0.25 and origin 1 give a cut 50
            // wide at offset 150: u0 is 0.75, and a 64 pixel wide texture is read from 48 for 16
            // pixels.
            float u0 = (cut.X - full.X) / full.Width;
            float v0 = (cut.Y - full.Y) / full.Height;
            var source = new Rectangle(u0 * texture.Width, v0 * texture.Height, cut.Width / full.Width * texture.Width, cut.Height / full.Height * texture.Height);
            Raylib.DrawTexturePro(texture, source, cut, Vector2.Zero, 0f, color);
            return;
        }

        SpritePainter.Draw(SpriteShapes.ForName(image.Sprite), full, cut, image, color, fill, bar);
    }

    /// <summary>
    /// Raylib draws the outline inward from the edge, so growing by the line's own width keeps the
    /// frame just outside the bar.
    /// </summary>
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    private static Rectangle Cut(Rectangle r, UiFillMethod method, int origin, float fill)
    {
        switch (method)
        {
            case UiFillMethod.Horizontal:
                float w = r.Width * fill;
                return new Rectangle(origin == 0 ? r.X : r.X + r.Width - w, r.Y, w, r.Height);
            case UiFillMethod.Vertical:
                float h = r.Height * fill;
                // Origin 0 fills from the bottom, which is the larger top-left y.
                return new Rectangle(r.X, origin == 0 ? r.Y + r.Height - h : r.Y, r.Width, h);
            // A radial fill also passes through whole; SpritePainter sweeps it by angle.
            default:
                return r;
        }
    }

    private void DrawText(UiText text)
    {
        UiRect? rect = text.Rect;
        if (rect is null)
        {
            return;
        }

        Rectangle box = TopLeft(rect.ScreenRect);
        float size = MathF.Max(1f, text.FontSize * rect.PixelScale.Y);
        byte[] utf8 = Utf8(text.Text);
        // The array is pinned so the garbage collector cannot move it while raylib reads the
        // pointer, which is valid only inside this block.
        fixed (byte* bytes = utf8)
        {
            var chars = (sbyte*)bytes;
            float spacing = size * 0.02f;
            Vector2 measured = Raylib.MeasureTextEx(m_font, chars, size, spacing);
            Vector2 at = Align(box, measured, text.Alignment);
            RlColor color = ToRl(text.Color);
            // A dark rim all round, then a soft drop: light text stays legible over pale sky and walls.
            var shade = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.35f));
            var rim = new RlColor((byte)20, (byte)30, (byte)50, (byte)(color.A * 0.55f));
            // Rim and drop scale with the text but never shrink below 1 pixel: at size 48 they are
            // 1.92 and 3.36.
            float r = MathF.Max(1f, size * 0.04f);
            Raylib.DrawTextEx(m_font, chars, at + new Vector2(0f, MathF.Max(1f, size * 0.07f)), size, spacing, shade);
            for (int k = 0; k < 4; k++)
            {
                // The four passes shift left, right, up and down; the text itself must come last
                // to stay on top.
                var offset = new Vector2(k < 2 ? (k == 0 ? -r : r) : 0f, k >= 2 ? (k == 2 ? -r : r) : 0f);
                Raylib.DrawTextEx(m_font, chars, at + offset, size, spacing, rim);
            }

            Raylib.DrawTextEx(m_font, chars, at, size, spacing, color);
        }
    }

    private static Vector2 Align(Rectangle box, Vector2 size, UiTextAlignment alignment)
    {
        // Relies on the alignment values running row by row, three to a row, from the top left: 5
        // gives column 2 and row 1, the right edge at mid height. Reordering the enum would
        // misplace texts.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float x = column switch { 0 => box.X, 1 => box.X + ((box.Width - size.X) * 0.5f), _ => box.X + box.Width - size.X };
        float y = row switch { 0 => box.Y, 1 => box.Y + ((box.Height - size.Y) * 0.5f), _ => box.Y + box.Height - size.Y };
        return new Vector2(x, y);
    }

    // Texts change rarely (scores, level numbers); their bytes are kept, and the cache is bounded.
    private byte[] Utf8(string text)
    {
        if (m_utf8.TryGetValue(text, out byte[]? bytes))
        {
            return bytes;
        }

        // Emptying everything at once is enough, since texts still on screen are encoded again
        // when next drawn.
        if (m_utf8.Count > 512)
        {
            m_utf8.Clear();
        }

        // The extra byte stays zero, as new arrays are zeroed, and ends the string for raylib. "é"
        // takes 2 bytes, so its array has 3. The cached array itself is returned, so callers must
        // not write to it.
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        m_utf8[text] = bytes;
        return bytes;
    }
}
