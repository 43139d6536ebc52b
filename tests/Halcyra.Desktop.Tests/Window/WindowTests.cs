using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

public class WindowTests
{
    private readonly ITestOutputHelper m_output;

    public WindowTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void GameRun_FirstLevelHundredTwentyFrames_BuildingStickBarAndWorldPlusXWhereTheyBelong()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        // The seed puts the rig on the front of the pole, looking along +z; the touch lands low in the thumb area.
        WindowRun run = WindowRun.Start("--level", "1", "--frames", "120", "--seed", "11", "--marker", "--press", "270,800");
        m_output.WriteLine(run.Output);
        Assert.Equal((540, 960), (run.Image.Width, run.Image.Height));
        Assert.Contains("level_start", run.Output, StringComparison.Ordinal);

        // Sky above, the building in the middle standing out from it.
        var sky = run.Pixel(30, 150);
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the view is not sky: {sky}");
        int notSky = 0, total = 0;
        for (int y = 300; y < 460; y += 4)
        {
            for (int x = 170; x < 370; x += 4)
            {
                total++;
                notSky += WindowRun.Distance(sky, run.Pixel(x, y)) > 120 ? 1 : 0;
            }
        }

        Assert.True(notSky > total * 0.6, $"only {notSky} of {total} samples in the middle differ from the sky {sky}");

        // World +x on the right, in the marker's colour where the engine projects it.
        float[] camera = run.Find("camera");
        Assert.True(camera[5] > 0.5f, $"the rig no longer starts looking along +z with this seed (forward {camera[3]}, {camera[4]}, {camera[5]}); pick another seed");
        float[] marker = run.Find("marker");
        Assert.True(marker[0] > 270 && marker[0] < 540, $"the marker at world +x drew at x = {marker[0]}");
        var at = run.Pixel((int)marker[0], (int)marker[1]);
        Assert.True(at.R > 150 && at.G < 110 && at.B > 150, $"no marker colour at its projection: {at}");

        // The progress bar across the top, centred, darker than the sky behind it.
        float[] bar = run.Find("ui Level Progress");
        Assert.True(bar[1] + bar[3] < 960 * 0.15f, $"the progress bar is at y = {bar[1]}");
        Assert.InRange(bar[0] + (bar[2] / 2), 265f, 275f);
        var barPixel = run.Pixel((int)(bar[0] + bar[2] - 8), (int)(bar[1] + (bar[3] / 2)));
        Assert.True(barPixel.B < sky.B - 40, $"the bar's back {barPixel} does not show against the sky {sky}");

        // The thumb area is the lower part of the view; the stick shows where the thumb landed, its knob bright and slid right.
        float[] area = run.Find("ui Joystick");
        Assert.Equal(960f, area[1] + area[3], 1f);
        Assert.True(area[1] > 960 * 0.4f, $"the thumb area reaches up to y = {area[1]}");
        float[] stickBase = run.Find("ui Joystick Base");
        float[] knob = run.Find("ui Joystick Knob");
        Assert.InRange(stickBase[0] + (stickBase[2] / 2), 250f, 290f);
        Assert.InRange(stickBase[1] + (stickBase[3] / 2), 780f, 820f);
        var knobPixel = run.Pixel((int)(knob[0] + (knob[2] / 2)), (int)(knob[1] + (knob[3] / 2)));
        Assert.True(knobPixel.R > 225 && knobPixel.G > 225 && knobPixel.B > 225, $"the knob's centre is {knobPixel}");
        Assert.True(knob[0] + (knob[2] / 2) > stickBase[0] + (stickBase[2] / 2) + 5f, "the slide did not move the knob");
    }

    [SkippableFact]
    public void GameRun_BrokenContent_ShowsTheOneLineErrorAndExitsWithOne()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        string folder = Path.Combine(Path.GetTempPath(), "halcyra-broken-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "catalog.json"), "{ \"Type\": ");
        try
        {
            WindowRun run = WindowRun.Start(1, "--content", folder, "--frames", "10");
            m_output.WriteLine(run.Output);
            Assert.Contains($"the content failed to load: {Path.Combine(folder, "catalog.json")}", run.Output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal);

            // The screen only waits for Esc: ten frames at its calm rate take a third of a second, not a few milliseconds.
            Match summary = Regex.Match(run.Output, @"Halcyra: 10 frames in (?<s>[0-9.]+) s");
            Assert.True(summary.Success, run.Output);
            Assert.True(double.Parse(summary.Groups["s"].Value, CultureInfo.InvariantCulture) > 0.25, summary.Value);

            // The message screen, not the sky, fills the view.
            var middle = run.Pixel(20, 300);
            Assert.True(WindowRun.Distance(middle, (28, 30, 38)) < 20, $"no message screen: {middle}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [SkippableFact]
    public void JoystickScene_ScriptedDrag_DrawsTheStickBarAndTextWhereTheCanvasPutsThem()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        WindowRun run = WindowRun.Start("--scene", "joystick", "--autoplay", "--frames", "40");
        m_output.WriteLine(run.Output);

        // The stick's base sits low in the view, the knob (near white) within it, moved off centre by the drag.
        float[] stickBase = run.Find("ui Base");
        float[] knob = run.Find("ui Knob");
        Assert.True(stickBase[1] > 960 * 0.6f, $"the stick's base is at y = {stickBase[1]}, not low on the screen");
        (int R, int G, int B) knobPixel = run.Pixel((int)(knob[0] + (knob[2] / 2)), (int)(knob[1] + (knob[3] / 2)));
        Assert.True(knobPixel.R > 225 && knobPixel.G > 225 && knobPixel.B > 225, $"the knob's centre is {knobPixel}");
        float baseCentre = stickBase[0] + (stickBase[2] / 2);
        float knobCentre = knob[0] + (knob[2] / 2);
        Assert.True(MathF.Abs(knobCentre - baseCentre) > 5f, "the drag did not move the knob");

        // The progress bar's fill, green, at the top.
        float[] fill = run.Find("ui Fill");
        Assert.True(fill[1] < 960 * 0.2f, $"the bar is at y = {fill[1]}");
        (int R, int G, int B) fillPixel = run.Pixel((int)fill[0] + 6, (int)(fill[1] + (fill[3] / 2)));
        Assert.True(fillPixel.G > 180 && fillPixel.G > fillPixel.R + 60, $"the bar's fill is {fillPixel}");
    }
}
