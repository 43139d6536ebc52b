/*
 * Checks Bounds.Transformed against a slower reference. The reference carries all eight corners of
 * the box through the matrix and grows a new box around them. Carry maps the case names to
 * matrices, so a failing case is reported by a readable name.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Math;

public class BoundsTests
{
    public static TheoryData<string> Carries => ["identity", "turned", "scaled and turned", "sheared", "mirrored"];

    /// <summary>
    /// System.Numerics uses row vectors, so the left factor of a product acts first: scale, then
    /// turn, then move.
    /// </summary>
    private static Matrix4x4 Carry(string name) => name switch
    {
        "identity" => Matrix4x4.Identity,
        "turned" => Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f) * Matrix4x4.CreateTranslation(4f, -2f, 9f),
        "scaled and turned" => Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateRotationY(0.9f) * Matrix4x4.CreateTranslation(-1f, 0f, 2f),
        "sheared" => new Matrix4x4(1f, 0f, 0f, 0f, 0.8f, 1f, 0f, 0f, 0f, -0.4f, 1f, 0f, 3f, 1f, -5f, 1f),
        _ => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateRotationX(0.4f),
    };

    [Theory]
    [MemberData(nameof(Carries))]
    public void Transformed_IsTheBoxRoundTheCarriedCorners(string carry)
    {
        var m = Carry(carry);
        var box = Bounds.FromMinMax(new Vector3(-1f, 2f, 0.5f), new Vector3(3f, 2.5f, 4f));

        var carried = box.Transformed(m);

        // Starting from an inside-out box lets the first corner set both ends.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var corner = 0; corner < 8; corner++)
        {
            // Each bit of the corner number picks one axis: 5 is binary 101 and gives Max.X,
            // Min.Y, Max.Z, here (3, 2, 4).
            var local = new Vector3(
                (corner & 1) == 0 ? box.Min.X : box.Max.X,
                (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var world = Vector3.Transform(local, m);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        Approx.Equal(min, carried.Min);
        Approx.Equal(max, carried.Max);
    }
}
