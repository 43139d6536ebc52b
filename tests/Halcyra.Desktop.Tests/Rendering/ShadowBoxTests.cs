/*
 * Checks the light matrix and map width that ShadowBox.Fit derives from the casters' bounds and
 * the sun direction. Points that must be covered are transformed by the matrix and tested against
 * -1 to 1 on the clip axes. The other tests hold the width to whole steps and a cap, and the
 * matrix steady under small movements.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public class ShadowBoxTests
{
    /// <summary>
    /// Points from the scene towards the sun, so subtracting it from a point follows the light down
    /// to the ground.
    /// </summary>
    private static readonly Vector3 s_sun = Vector3.Normalize(new Vector3(-0.45f, 0.85f, -0.55f));

    public static TheoryData<Vector3, Vector3> Boxes => new()
    {
        { new Vector3(0f, 5f, 0f), new Vector3(12f, 10f, 8f) },
        { new Vector3(30f, 20f, -15f), new Vector3(20f, 40f, 20f) },
        { new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Fit_EveryCornerOfTheCasters_LiesInsideTheMap(Vector3 centre, Vector3 size)
    {
        var casters = new Bounds(centre, size);

        Matrix4x4 light = ShadowBox.Fit(casters, s_sun, out float width);

        foreach (Vector3 corner in Corners(casters))
        {
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), light);
            Assert.InRange(clip.X / clip.W, -1f, 1f);
            Assert.InRange(clip.Y / clip.W, -1f, 1f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }

        Assert.Equal(0f, width % ShadowBox.Step, 3);
    }

    [Fact]
    public void Fit_GroundUnderTheCasters_IsInsideTheDepthRangeToo()
    {
        var casters = new Bounds(new Vector3(0f, 10f, 0f), new Vector3(10f, 20f, 10f));
        Matrix4x4 light = ShadowBox.Fit(casters, s_sun, out _);

        // Where the sun's ray past the top corner meets the ground: the shadow's far end.
        Vector3 top = new(5f, 20f, 5f);
        // The factor brings Y to exactly 0: from (5, 20, 5) the ray drops 20 and lands near (15.6,
        // 0, 17.9), well outside the casters' own box, which ends at 5 in X and Z.
        Vector3 ground = top - (s_sun * (top.Y / s_sun.Y));
        Vector4 clip = Vector4.Transform(new Vector4(ground, 1f), light);

        Assert.InRange(clip.Z / clip.W, -1f, 1f);
        Assert.InRange(clip.X / clip.W, -1f, 1f);
    }

    [Fact]
    public void Fit_CastersMovedALittle_GiveTheSameMapSoShadowsDoNotShimmer()
    {
        Matrix4x4 before = ShadowBox.Fit(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(12f, 10f, 8f)), s_sun, out float w1);
        // The centre shifts by up to 0.3 and the size grows by up to 0.4, yet the matrices must be
        // exactly equal; a tolerance would let through the tiny shifts that make shadow edges
        // crawl.
        Matrix4x4 after = ShadowBox.Fit(new Bounds(new Vector3(0.3f, 5.2f, -0.2f), new Vector3(12.4f, 10.3f, 8f)), s_sun, out float w2);

        Assert.Equal(w1, w2);
        Assert.Equal(before, after);
    }

    [Fact]
    public void Fit_PartFlungFarAway_KeepsTheMapCapped()
    {
        // The box is 920 units long in X, so the cap decides the width here and the casters are
        // not all promised a place in the map.
        var spread = Bounds.FromMinMax(new Vector3(-20f, 0f, -20f), new Vector3(900f, 30f, 20f));

        ShadowBox.Fit(spread, s_sun, out float width);

        Assert.Equal(ShadowBox.MaxWidth, width);
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick minimum or maximum for X, Y and Z, so 0 to 7 yields
            // each corner once; 5 is maximum X, minimum Y, maximum Z.
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }
}
