/*
 * Samples Noise.Perlin at chosen points and checks its general properties: range, mean, value at
 * whole coordinates, repetition, smoothness and local variation. The tests share no state and pin
 * no table of expected outputs, so a change to the noise passes while these properties hold.
 */
namespace Halcyra.Platform.Tests.Math;

public class NoiseTests
{
    [Fact]
    public void Perlin_OverAWideGrid_StaysInUnitRangeAndUsesMostOfIt()
    {
        float min = 1f, max = 0f;
        double sum = 0;
        int count = 0;
        // The fractional steps land at varied places inside the cells; whole steps would meet just
        // the lattice points, where the value is 0.5.
        for (float x = -300f; x < 300f; x += 1.37f)
        {
            for (float y = -40f; y < 40f; y += 0.91f)
            {
                float n = Noise.Perlin(x, y);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
                sum += n;
                count++;
            }
        }

        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
        // Precision is one decimal place, so a mean such as 0.48 passes as 0.5.
        Assert.Equal(0.5, sum / count, 1);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(17f, -4f)]
    [InlineData(-256f, 1000f)]
    public void Perlin_AtLatticePoints_IsOneHalf(float x, float y)
    {
        Assert.Equal(0.5f, Noise.Perlin(x, y), 6);
    }

    [Fact]
    public void Perlin_IsDeterministicAndTiledEvery256()
    {
        Assert.Equal(Noise.Perlin(3.3f, 7.7f), Noise.Perlin(3.3f, 7.7f));
        // Quarters are exact in a float, so adding 256 or subtracting 512 keeps the fraction
        // intact and compares the same spot in another tile.
        Assert.Equal(Noise.Perlin(3.25f, 7.75f), Noise.Perlin(3.25f + 256f, 7.75f - 512f), 4);
    }

    [Fact]
    public void Perlin_IsContinuous()
    {
        for (float x = 0f; x < 20f; x += 0.173f)
        {
            float a = Noise.Perlin(x, 2.4f);
            float b = Noise.Perlin(x + 0.001f, 2.4f);
            // A change of 0.01 over a step of 0.001 allows slopes up to 10 per unit but catches a
            // jump at a cell border.
            Assert.True(MathF.Abs(a - b) < 0.01f, $"jump at {x}");
        }
    }

    [Fact]
    public void Perlin_VariesWithinOneCell()
    {
        var values = new HashSet<float>();
        for (int i = 1; i < 10; i++)
        {
            values.Add(Noise.Perlin(i * 0.1f + 5f, i * 0.07f + 9f));
        }

        Assert.True(values.Count > 5);
    }
}
