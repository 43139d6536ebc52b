/*
 * Tests VirtualThumb, which turns held keys or a stick into a simulated touch on a round joystick.
 * Step is called once a frame, returns whether the thumb is down, and carries the position over
 * from one call to the next.
 */
using System.Numerics;

namespace Halcyra.Session.Tests.Controls;

public sealed class VirtualThumbTests
{
    private static readonly Vector2 Centre = new(100f, 200f);
    private const float Radius = 50f;
    private const float Dt = 0.1f;

    [Fact]
    public void HeldKey_PressesAtTheCentre_ThenGlidesOutToTheRimInHalfASecond()
    {
        var thumb = new VirtualThumb();
        var offsets = new List<float>();
        // The first step only presses at the centre. Each later one moves 50 * 0.1 / 0.5 = 10, so
        // the rim is reached on the sixth step and holds the thumb there.
        for (var i = 0; i < 8; i++)
        {
            Assert.True(thumb.Step(Vector2.UnitX, Vector2.Zero, false, Dt, Centre, Radius));
            offsets.Add(thumb.Position.X - Centre.X);
        }

        Assert.Equal(0f, offsets[0]);
        Assert.Equal([0f, 10f, 20f, 30f, 40f, 50f, 50f, 50f], offsets.Select(o => MathF.Round(o)).ToList());
    }

    [Fact]
    public void Stick_PutsTheThumbWhereItPoints_FromTheSecondFrame()
    {
        var thumb = new VirtualThumb();
        thumb.Step(Vector2.Zero, new Vector2(0f, -0.5f), false, Dt, Centre, Radius);
        Assert.Equal(Centre, thumb.Position);
        // The stick skips the glide: a lean of -0.5 on a radius of 50 puts the thumb at -25 at
        // once.
        thumb.Step(Vector2.Zero, new Vector2(0f, -0.5f), false, Dt, Centre, Radius);
        Assert.Equal(Centre + new Vector2(0f, -25f), thumb.Position);
    }

    [Fact]
    public void Hold_KeepsItDownWhereTheKeysLeftIt_NothingHeldLiftsIt_AndTheGlideStartsOver()
    {
        var thumb = new VirtualThumb();
        Assert.True(thumb.Step(Vector2.Zero, Vector2.Zero, true, Dt, Centre, Radius));
        Assert.Equal(Centre, thumb.Position);
        thumb.Step(Vector2.UnitX, Vector2.Zero, true, Dt, Centre, Radius);
        // The thumb is already down from the hold, so both steps glide, 10 each, and leave it at
        // 20.
        thumb.Step(Vector2.UnitX, Vector2.Zero, true, Dt, Centre, Radius);
        for (var i = 0; i < 5; i++)
        {
            Assert.True(thumb.Step(Vector2.Zero, Vector2.Zero, true, Dt, Centre, Radius));
            Assert.Equal(Centre + new Vector2(20f, 0f), thumb.Position);
        }

        Assert.False(thumb.Step(Vector2.Zero, Vector2.Zero, false, Dt, Centre, Radius));
        Assert.False(thumb.IsDown);
        // Lifting forgets the old offset, so the new press lands on the centre and not at 20.
        thumb.Step(Vector2.UnitX, Vector2.Zero, false, Dt, Centre, Radius);
        Assert.Equal(Centre, thumb.Position);
    }
}
