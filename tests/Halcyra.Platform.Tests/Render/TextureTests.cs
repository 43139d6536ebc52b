/*
 * Checks pixel storage, sampling and copying for Texture2D and RenderTexture. Most tests start
 * from Checker, whose four different colors reveal a swapped row or column. Pixels are stored row
 * by row from the bottom, so the index is y x width + x, and both sampling and blitting are judged
 * against that layout. Writes are visible to reads at once, while Version moves only with Apply.
 */
namespace Halcyra.Platform.Tests.Render;

public class TextureTests
{
    // 2 x 2: bottom row black, white; top row red, blue.
    private static Texture2D Checker()
    {
        // In storage order the texels are 0 black, 1 white, 2 red and 3 blue, the numbers used by
        // the point sampling cases.
        var texture = new Texture2D(2, 2, "checker");
        texture.SetPixel(0, 0, Color.Black);
        texture.SetPixel(1, 0, Color.White);
        texture.SetPixel(0, 1, Color.Red);
        texture.SetPixel(1, 1, Color.Blue);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Compares channel by channel, allowing by default one step of an 8-bit channel, since blended
    /// values such as 0.5 have no exact 8-bit form.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 1f / 255f)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance
            && MathF.Abs(expected.B - actual.B) <= tolerance && MathF.Abs(expected.A - actual.A) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void SetPixel_GetPixel_RowZeroIsTheBottom()
    {
        var texture = Checker();

        Assert.Equal(Color.Black, texture.GetPixel(0, 0));
        Assert.Equal(Color.Blue, texture.GetPixel(1, 1));
        // Index 1 is (1, 0) and index 2 is (0, 1): X runs first, then the rows upwards.
        Assert.Equal((Color32)Color.White, texture.PixelData[1]);
        Assert.Equal((Color32)Color.Red, texture.PixelData[2]);
    }

    [Fact]
    public void GetPixel_OutsideTexture_ClampsToEdge_SetPixelOutside_IsIgnored()
    {
        var texture = Checker();

        // Had this write been clamped as reads are, it would have turned the white texel at (1, 0)
        // green.
        texture.SetPixel(5, 0, Color.Green);
        texture.SetPixel(-1, 0, Color.Green);

        // Each coordinate is clamped on its own: (9, -3) becomes (1, 0), and (-1, 7) becomes (0,
        // 1).
        Assert.Equal(Color.White, texture.GetPixel(9, -3));
        Assert.Equal(Color.Red, texture.GetPixel(-1, 7));
        Assert.DoesNotContain((Color32)Color.Green, texture.GetPixels32());
    }

    [Fact]
    public void SetPixel_StoresEightBitChannels()
    {
        var texture = new Texture2D(1, 1);

        texture.SetPixel(0, 0, new Color(0.5f, 1.7f, -0.2f, 0.25f));

        // Channels are clamped to 0..1 and rounded to the nearest step: 0.5 x 255 = 127.5 gives
        // 128, 0.25 x 255 = 63.75 gives 64, 1.7 gives 255 and -0.2 gives 0.
        Assert.Equal(new Color32(128, 255, 0, 64), texture.GetPixel32(0, 0));
    }

    [Fact]
    public void SetPixels_WrongLength_Throws()
    {
        var texture = new Texture2D(2, 3);

        // A 2 x 3 texture needs six colors; five are refused instead of filling it partly.
        Assert.Throws<ArgumentException>(() => texture.SetPixels(new Color[5]));
    }

    [Fact]
    public void GetPixels_SetPixels_RoundTrip()
    {
        var source = Checker();
        var copy = new Texture2D(2, 2);

        copy.SetPixels(source.GetPixels());

        Assert.Equal(source.GetPixels32(), copy.GetPixels32());
    }

    /// <summary>
    /// Version counts calls to Apply, not pixel writes, so the write before it leaves the number
    /// unchanged.
    /// </summary>
    [Fact]
    public void Apply_BumpsVersion()
    {
        var texture = new Texture2D(1, 1);
        int before = texture.Version;

        texture.SetPixel(0, 0, Color.Red);
        Assert.Equal(before, texture.Version);
        texture.Apply();

        Assert.Equal(before + 1, texture.Version);
    }

    /// <summary>
    /// Texel centres of a two-texel axis lie at 0.25 and 0.75. In the middle the four colors
    /// average to red 2/4, green 1/4 and blue 2/4, as white, red and blue each add only their own
    /// channels.
    /// </summary>
    public static TheoryData<float, float, Color> BilinearSamples => new()
    {
        // Texel centres give the texel.
        { 0.25f, 0.25f, Color.Black },
        { 0.75f, 0.75f, Color.Blue },
        // The middle blends all four equally.
        { 0.5f, 0.5f, new Color(0.5f, 0.25f, 0.5f, 1f) },
        // Half way along the bottom row.
        { 0.5f, 0.25f, new Color(0.5f, 0.5f, 0.5f, 1f) },
        // Beyond the outer texel centres the edge holds.
        { 0f, 0f, Color.Black },
        { 1f, 0.25f, Color.White },
    };

    [Theory]
    [MemberData(nameof(BilinearSamples))]
    public void Sample_Bilinear_BlendsNeighbouringTexels(float u, float v, Color expected)
    {
        var texture = Checker();
        texture.FilterMode = FilterMode.Bilinear;

        Near(expected, texture.Sample(u, v));
    }

    /// <summary>
    /// The texel is floor(v x 2) x 2 + floor(u x 2): (0.2, 0.6) gives 1 x 2 + 0 = 2. At u = 1 the
    /// product is 2, past the last column, so it is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0)]
    [InlineData(0.49f, 0.49f, 0)]
    [InlineData(0.51f, 0.2f, 1)]
    [InlineData(0.2f, 0.6f, 2)]
    [InlineData(1f, 1f, 3)]
    public void Sample_Point_TakesTheTexelUnderneath(float u, float v, int texel)
    {
        var texture = Checker();
        texture.FilterMode = FilterMode.Point;

        Assert.Equal(texture.PixelData[texel], (Color32)texture.Sample(u, v));
    }

    /// <summary>
    /// A zero or negative side is refused on construction, for both kinds of texture.
    /// </summary>
    [Fact]
    public void Constructor_EmptySize_Throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(4, -1));
    }

    [Fact]
    public void RenderTexture_BlitThenRead_GivesAReadableCopy()
    {
        var source = Checker();
        var target = new RenderTexture(2, 2, 32);

        target.Blit(source);
        Texture2D copy = target.ToTexture2D("copy");
        // Changed after the read, so a copy still showing Black has pixels of its own.
        source.SetPixel(0, 0, Color.Green);

        Assert.Equal(Color.Black, copy.GetPixel(0, 0));
        Assert.Equal(Color.Blue, copy.GetPixel(1, 1));
        Assert.Equal(32, target.DepthBits);
    }

    [Fact]
    public void RenderTexture_BlitToOtherSize_SamplesWithSourceFilter()
    {
        var source = Checker();
        // The source's filter decides the result: with Point, each source texel fills a plain 2 x
        // 2 block of the target without blending.
        source.FilterMode = FilterMode.Point;
        var target = new RenderTexture(4, 4);

        target.Blit(source);

        // The centre of target pixel 1 is 1.5 / 4 = 0.375, inside the first source texel, while
        // pixel 2 lies at 0.625, inside the second.
        Assert.Equal(Color.Black, target.GetPixel(1, 1));
        Assert.Equal(Color.White, target.GetPixel(2, 0));
        Assert.Equal(Color.Red, target.GetPixel(0, 3));
        Assert.Equal(Color.Blue, target.GetPixel(3, 2));
    }

    [Fact]
    public void RenderTexture_ReadIntoOtherSize_Throws()
    {
        var target = new RenderTexture(2, 2);

        // Reading does not resize or scale: the destination must have the size of the render
        // texture.
        Assert.Throws<ArgumentException>(() => target.ReadPixels(new Texture2D(3, 2)));
    }

    [Fact]
    public void RenderTexture_AfterRelease_RefusesWork()
    {
        var target = new RenderTexture(2, 2);

        // Release ends the texture's use for good as far as Blit is concerned: the object still
        // answers state queries, but drawing into it throws.
        target.Release();

        Assert.False(target.IsCreated);
        Assert.False(target.IsAlive());
        Assert.Throws<InvalidOperationException>(() => target.Blit(Checker()));
    }
}
