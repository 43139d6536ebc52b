/*
 * Checks that the vector range draws X, then Y, then Z from the shared generator, by seeding it,
 * drawing the floats by hand, then seeding it again and comparing.
 */
using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests.Random;

[Collection(SharedGeneratorCollection.Name)]
public class CRandomVectorRangeTests
{
    [Fact]
    public void RangeVector_DrawsXYZFromTheSharedGenerator()
    {
        var min = new Vector3(-1f, 10f, 5f);
        var max = new Vector3(1f, 20f, 5f);
        GlobalRandom.InitState(77);
        float x = GlobalRandom.Range(min.X, max.X);
        float y = GlobalRandom.Range(min.Y, max.Y);
        float z = GlobalRandom.Range(min.Z, max.Z);

        GlobalRandom.InitState(77);
        Assert.Equal(new Vector3(x, y, z), CRandom.Range(min, max));
        Assert.Equal(5f, z);
    }
}
