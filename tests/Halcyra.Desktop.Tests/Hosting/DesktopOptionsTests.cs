/*
 * Checks the game's command line as DesktopOptions.TryParse reads it: the defaults without flags,
 * the value of each flag given, and the one-line error for bad input. TryParse returns false and
 * fills the error instead of throwing, so the tests read both results.
 */
using Halcyra.Desktop;

namespace Halcyra.Desktop.Tests.Hosting;

public class DesktopOptionsTests
{
    [Fact]
    public void TryParse_NoFlags_GivesThePortraitDefaults()
    {
        Assert.True(DesktopOptions.TryParse([], out var options, out _));
        Assert.Equal((540, 960, 0, 0), (options.Width, options.Height, options.Level, options.Frames));
        Assert.Null(options.ScreenshotPath);
        Assert.Null(options.Scene);
        Assert.False(options.FixedStep);
        Assert.False(options.Autoplay);
        Assert.Empty(options.ScreenshotsAt);
        Assert.False(options.UntilFinished);
    }

    [Fact]
    public void TryParse_EveryFlag_ReadsEachValue()
    {
        // The flag --screenshot-at comes twice on purpose: it collects a list, whereas a second
        // --level is an error.
        string[] args = ["--level", "4", "--autoplay", "--frames", "120", "--screenshot", "out/shot.png", "--fixed-step", "--scene", "ghost", "--size", "800x600", "--layout", "l.txt",
            "--content", "/data/content", "--seed", "11", "--marker", "--press", "270,800.5",
            "--screenshot-at", "30:a.png", "--screenshot-at", "1200:C:/shots/b.png", "--until-finished",
            "--no-shadows", "--measure-shadows", "--check-draw-calls", "--gallery", "out/gallery", "--record", "r.hlr", "--replay", "p.hlr",
            "--max-file-mb", "300"];
        // The parser's error serves as the assertion message, so a failure here says which flag
        // was refused.
        Assert.True(DesktopOptions.TryParse(args, out var o, out string error), error);
        // Levels count from 1 on the command line and from 0 inside, so 4 becomes 3.
        Assert.Equal(3, o.Level);
        Assert.True(o.SizeGiven);
        Assert.True(o.Autoplay);
        Assert.Equal(120, o.Frames);
        Assert.Equal("out/shot.png", o.ScreenshotPath);
        Assert.True(o.FixedStep);
        Assert.Equal("ghost", o.Scene);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("l.txt", o.LayoutPath);
        Assert.Equal("/data/content", o.ContentPath);
        Assert.Equal(11, o.Seed);
        Assert.True(o.Marker);
        Assert.Equal(new System.Numerics.Vector2(270f, 800.5f), o.PressAt);
        // Only the first colon parts frame from path, so the drive letter in C:/shots/b.png
        // survives. The list keeps the order of the command line.
        Assert.Equal([new ScreenshotAt(30, "a.png"), new ScreenshotAt(1200, "C:/shots/b.png")], o.ScreenshotsAt);
        Assert.True(o.UntilFinished);
        Assert.Equal((true, true, true, "out/gallery"), (o.NoShadows, o.MeasureShadows, o.CheckDrawCalls, o.GalleryPath));
        Assert.Equal(("r.hlr", "p.hlr"), (o.RecordPath, o.ReplayPath));
        Assert.Equal(300, o.MaxFileMegabytes);
    }

    /// <summary>
    /// The first value is the expected reason and the rest are the arguments. A value starting with
    /// two dashes is taken for a forgotten value, while -1 with its single dash is read as a value
    /// and fails the range check. 99999999999 does not fit an int and gets the same message as a
    /// word. In the last row --verbose takes no value, which leaves yes as a stray argument.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'level'", "level")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a whole number of at least 1, not '0'", "--level", "0")]
    [InlineData("--level needs a whole number of at least 1, not '-1'", "--level", "-1")]
    [InlineData("--level is given more than once", "--level", "1", "--level", "2")]
    [InlineData("--frames needs a whole number of at least 1, not '0'", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("--frames needs a whole number of at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("--screenshot needs a value, not the option '--fixed-step'", "--screenshot", "--fixed-step")]
    [InlineData("--screenshot needs a value", "--screenshot")]
    [InlineData("--size needs WIDTHxHEIGHT of at least 64x64, not '10x10'", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT of at least 64x64, not '540'", "--size", "540")]
    [InlineData("--content needs a value", "--content")]
    [InlineData("--max-file-mb needs a whole number of at least 1, not '0'", "--max-file-mb", "0")]
    [InlineData("--seed needs a whole number of at least 0, not 'x'", "--seed", "x")]
    [InlineData("--press needs X,Y in pixels, not '270'", "--press", "270")]
    [InlineData("--press needs X,Y in pixels, not '-1,5'", "--press", "-1,5")]
    [InlineData("--screenshot-at needs FRAME:PATH with a frame of at least 1, not 'shot.png'", "--screenshot-at", "shot.png")]
    [InlineData("--screenshot-at needs FRAME:PATH with a frame of at least 1, not '0:shot.png'", "--screenshot-at", "0:shot.png")]
    [InlineData("--screenshot-at needs FRAME:PATH with a frame of at least 1, not '30:'", "--screenshot-at", "30:")]
    [InlineData("--screenshot-at needs a value", "--screenshot-at")]
    [InlineData("--gallery needs a value", "--gallery")]
    [InlineData("unexpected argument 'yes'", "--verbose", "yes")]
    public void TryParse_BadFlag_FailsWithOneLineInTheFlagsOwnWords(string reason, params string[] args)
    {
        Assert.False(DesktopOptions.TryParse(args, out _, out string error));
        // Each reason is wrapped in the same prefix and help hint, so the rows hold only the part
        // that differs.
        Assert.Equal($"Halcyra: {reason} (see Halcyra --help)", error);
    }

    [Fact]
    public void TryParse_LevelCountsFromOne_TheFirstLevelIsIndexZero()
    {
        Assert.True(DesktopOptions.TryParse(["--level", "1"], out var first, out _));
        Assert.Equal(0, first.Level);
        Assert.True(DesktopOptions.TryParse([], out var none, out _));
        // Leaving the flag out gives the same index as --level 1, so Level alone does not tell
        // whether a level was asked for.
        Assert.Equal(0, none.Level);
        Assert.False(none.Verbose);
        // SizeGiven tells a size that was asked for from the default, which Width and Height alone
        // cannot.
        Assert.False(none.SizeGiven);
    }
}
