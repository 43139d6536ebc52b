/*
 * Checks the ground shadow that ShadowPass.Add appends to an instance list for a part's bounds and
 * world matrix. The transform must cover the turned footprint just above the ground, and the alpha
 * must fall with height until nothing is added.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public class ShadowPassTests
{
    // A plank 2 long (x), 0.2 thick, 1 wide (z).
    private static readonly Bounds s_plank = new(Vector3.Zero, new Vector3(2f, 0.2f, 1f));

    /// <summary>
    /// With its half thickness of 0.1, the plank at y = 0.1 rests on height 0 and gets full
    /// strength; at 1.35 a quarter remains. A 90 degree turn swaps the footprint from 2 by 1 to 1
    /// by 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 2f, 1f, 1f)]
    [InlineData(0.1f, 90f, 1f, 2f, 1f)]
    [InlineData(1.35f, 0f, 2f, 1f, 0.25f)]
    public void Add_PartNearTheGround_ShadowCoversItsTurnedFootprintAndFadesWithHeight(float y, float turn, float footX, float footZ, float share)
    {
        var shadows = new InstanceList();
        Matrix4x4 world = Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, y, -2f);

        ShadowPass.Add(shadows, s_plank, world);

        Assert.Equal(1, shadows.Count);
        // Raylib's transposed layout: scale on the diagonal, translation in the last column.
        Matrix4x4 t = shadows.Transforms[0];
        Assert.Equal(3f, t.M14, 3);
        Assert.Equal(-2f, t.M34, 3);
        Assert.InRange(t.M24, 0f, 0.05f);
        Assert.InRange(t.M11, footX, footX * 1.5f);
        Assert.InRange(t.M33, footZ, footZ * 1.5f);
        Assert.Equal(ShadowPass.Strength * share * 255f, shadows.Colors[0].A, 2f);
    }

    [Fact]
    public void Add_PartAboveTheFadeHeight_CastsNothing()
    {
        var shadows = new InstanceList();

        ShadowPass.Add(shadows, s_plank, Matrix4x4.CreateTranslation(0f, ShadowPass.FadeHeight + 0.2f, 0f));

        Assert.Equal(0, shadows.Count);
    }
}
