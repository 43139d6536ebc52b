/*
 * Checks the gallery flags: what --gallery switches on, how GameRun.CheckOutputs refuses outputs
 * that cannot work, and the size of the picture strip.
 */
using Halcyra.Cli;
using Halcyra.Desktop.Hosting;

namespace Halcyra.Desktop.Tests.Hosting;

public class GalleryOptionsTests
{
    [Fact]
    public void Gallery_Flag_HasTheAutoplayPlayerPlayAtFixedSteps()
    {
        Assert.True(DesktopOptions.TryParse(["--gallery", "out"], out var options, out string error), error);

        Assert.Equal(("out", true, true), (options.GalleryPath, options.Autoplay, options.FixedStep));
    }

    [Fact]
    public void CheckOutputs_GalleryWhereNoFolderCanBe_FailsInOneLineNamingTheFlag()
    {
        // GetTempFileName creates the file, so a folder beneath that path cannot be made on any
        // system.
        string file = Path.GetTempFileName();
        try
        {
            Assert.True(DesktopOptions.TryParse(["--gallery", Path.Combine(file, "pictures")], out var options, out _));

            var failure = Assert.Throws<CliFailure>(() => GameRun.CheckOutputs(options));

            Assert.StartsWith("--gallery " + Path.Combine(file, "pictures"), failure.Message, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', failure.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void CheckOutputs_StripWithoutGallery_IsAUsageError()
    {
        Assert.True(DesktopOptions.TryParse(["--gallery-strip", "strip.png"], out var options, out _));

        var failure = Assert.Throws<CliUsageError>(() => GameRun.CheckOutputs(options));

        Assert.Equal("--gallery-strip needs --gallery DIR", failure.Message);
    }

    /// <summary>
    /// The sizes follow from tiles 180 wide with gaps of 4: one tile takes 4 + 184 = 188, six take
    /// 4 + 6 * 184 = 1108. A 540x960 picture shrinks to 320 high, so two rows take 4 + 2 * 324 =
    /// 652.
    /// </summary>
    [Theory]
    [InlineData(1, 188, 328)]
    [InlineData(6, 1108, 328)]
    [InlineData(7, 1108, 652)]
    [InlineData(12, 1108, 652)]
    public void StripSize_SixToARow_WithGapsRound(int count, int width, int height)
    {
        Assert.Equal((width, height), GalleryStrip.Size(count, GalleryStrip.TileHeight(540, 960)));
    }
}
