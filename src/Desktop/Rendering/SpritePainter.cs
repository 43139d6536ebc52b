/*
 * Paints a UI image that has no texture with raylib primitives, and keeps no state between calls.
 * Draw picks a routine by shape and gets the area twice: cut is already trimmed for a horizontal
 * or vertical fill, full is the whole area. The two rectangle shapes paint cut; the others paint
 * full, and of those the discs and the ring sweep an angle for a radial fill. Later calls paint
 * over earlier ones, so the order within a shape matters.
 */
using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Halcyra.Desktop.Rendering;

/// <summary>The built-in sprite shapes drawn with raylib's 2D calls, in top-left pixels.</summary>
internal static class SpritePainter
{
    /// <summary>Draws <paramref name="shape"/> into <paramref name="full"/>, filled to <paramref name="fill"/> (<paramref name="cut"/> for straight fills).</summary>
    public static void Draw(SpriteShape shape, Rectangle full, Rectangle cut, UiImage image, RlColor color, float fill, bool bar)
    {
        switch (shape)
        {
            case SpriteShape.Rectangle:
                Raylib.DrawRectangleRec(cut, color);
                if (bar)
                {
                    DrawBarShading(cut, color);
                }

                break;
            case SpriteShape.RoundedRectangle:
                // Raylib takes roundness as a share of the shorter side, with a radius of half
                // that share. A 100 by 200 area gives 0.24, so 12 pixel corners; under 48 pixels
                // the cap of 0.5 applies, a quarter of the shorter side.
                Raylib.DrawRectangleRounded(cut, MathF.Min(0.5f, 24f / MathF.Max(1f, MathF.Min(full.Width, full.Height))), 8, color);
                break;
            case SpriteShape.Circle:
                DrawDisc(full, image, color, fill);
                break;
            case SpriteShape.Ring:
                DrawRing(full, color, 0.8f, image.FillMethod == UiFillMethod.Radial360 ? fill : 1f);
                break;
            case SpriteShape.Pad:
                DrawDisc(full, image, Faded(color, 0.3f), fill);
                // The rim is drawn whole whatever the fill; only the faint disc under it follows a
                // radial fill.
                DrawRing(full, Faded(color, 0.75f), 0.92f, 1f);
                break;
            case SpriteShape.Crosshair:
                DrawCrosshair(full, color);
                break;
            case SpriteShape.Hand:
                DrawHand(full, color);
                break;
        }
    }

    // A sheen along the top of a bar's fill and a darker lip at the bottom: it reads as a filled tube.
    private static void DrawBarShading(Rectangle cut, RlColor color)
    {
        // The 2 pixel floor keeps the shading visible on thin bars: at height 10 the sheen is 2.8
        // pixels, but the lip's 1.2 is raised to 2.
        float band = MathF.Max(2f, cut.Height * 0.28f);
        Raylib.DrawRectangleRec(new Rectangle(cut.X, cut.Y, cut.Width, band), new RlColor((byte)255, (byte)255, (byte)255, (byte)(color.A * 0.35f)));
        Raylib.DrawRectangleRec(new Rectangle(cut.X, cut.Y + cut.Height - MathF.Max(2f, cut.Height * 0.12f), cut.Width, MathF.Max(2f, cut.Height * 0.12f)), new RlColor((byte)0, (byte)40, (byte)60, (byte)(color.A * 0.3f)));
    }

    private static RlColor Faded(RlColor color, float alpha) => new(color.R, color.G, color.B, (byte)(color.A * alpha));

    private static void DrawDisc(Rectangle r, UiImage image, RlColor color, float fill)
    {
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // A full disc takes the plain circle call below; only a partial radial fill needs a
        // sector.
        if (image.FillMethod == UiFillMethod.Radial360 && fill < 1f)
        {
            // From the top, clockwise; raylib's angles run clockwise from +x on screen.
            Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * fill), 48, color);
            return;
        }

        Raylib.DrawCircleV(centre, radius, color);
    }

    private static void DrawRing(Rectangle r, RlColor color, float inner, float fill)
    {
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // The inner edge is a fraction of the outer radius, so 0.8 leaves a band a fifth of the
        // radius wide. A fill of 0.25 runs from -90 to 0 degrees, the top to the right-hand side.
        Raylib.DrawRing(centre, radius * inner, radius, -90f, -90f + (360f * fill), 64, color);
    }

    private static void DrawCrosshair(Rectangle r, RlColor color)
    {
        var c = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        float thick = MathF.Max(2f, radius * 0.12f);
        // At radius 50 the stroke is 6, the ring spans 31 to 37 and the arms run from 22.5 to 50,
        // crossing the ring and leaving a gap around the centre dot.
        Raylib.DrawRing(c, radius * 0.62f, (radius * 0.62f) + thick, 0f, 360f, 48, color);
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI * 0.5f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            Raylib.DrawLineEx(c + (dir * radius * 0.45f), c + (dir * radius), thick, color);
        }

        Raylib.DrawCircleV(c, thick * 0.9f, color);
    }

    private static void DrawHand(Rectangle r, RlColor color)
    {
        // A pointing hand: a finger up from a rounded palm, the fingertip at the top centre.
        float w = r.Width;
        float h = r.Height;
        var shadow = new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A / 3));
        var finger = new Rectangle(r.X + (w * 0.36f), r.Y, w * 0.24f, h * 0.6f);
        var palm = new Rectangle(r.X + (w * 0.2f), r.Y + (h * 0.42f), w * 0.62f, h * 0.58f);
        // Both shadows go down before either solid part, or the finger's shadow would darken the
        // palm.
        Raylib.DrawRectangleRounded(Offset(palm, 3f), 0.5f, 8, shadow);
        Raylib.DrawRectangleRounded(Offset(finger, 3f), 1f, 8, shadow);
        Raylib.DrawRectangleRounded(palm, 0.5f, 8, color);
        Raylib.DrawRectangleRounded(finger, 1f, 8, color);
        for (int k = 1; k <= 2; k++)
        {
            // Two folded fingers beside the pointing one. In a 100 by 100 area they start at x
            // 45.3 and 59 and at y 36, 6 above the palm's top edge at 42.
            var knuckle = new Rectangle(palm.X + (palm.Width * (0.35f + (0.22f * k))) - (w * 0.1f), palm.Y - (h * 0.06f), w * 0.2f, h * 0.2f);
            Raylib.DrawRectangleRounded(knuckle, 1f, 8, color);
        }
    }

    private static Rectangle Offset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width, r.Height);
}
