/*
 * Pins the shape SpriteShapes.ForName picks for each sprite name: null and empty names give a
 * plain rectangle, a capitalised name still finds its shape, and names such as "button" and
 * "bar_fill" give a rounded rectangle.
 */
using Halcyra.Desktop.Rendering;

namespace Halcyra.Desktop.Tests.Rendering;

public class SpriteShapesTests
{
    [Theory]
    [InlineData(null, SpriteShape.Rectangle)]
    [InlineData("", SpriteShape.Rectangle)]
    [InlineData("joystick_base", SpriteShape.Pad)]
    [InlineData("touch_pad", SpriteShape.Pad)]
    [InlineData("Joystick_Knob", SpriteShape.Circle)]
    [InlineData("joystick_ring", SpriteShape.Ring)]
    [InlineData("crosshair_outer", SpriteShape.Crosshair)]
    [InlineData("tutorial_hand", SpriteShape.Hand)]
    [InlineData("button", SpriteShape.RoundedRectangle)]
    [InlineData("bar_fill", SpriteShape.RoundedRectangle)]
    public void ForName_SpriteName_PicksTheShape(string? sprite, SpriteShape shape) => Assert.Equal(shape, SpriteShapes.ForName(sprite));
}
