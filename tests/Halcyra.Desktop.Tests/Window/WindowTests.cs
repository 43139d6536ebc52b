using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

public class WindowTests
{
    private readonly ITestOutputHelper m_output;

    public WindowTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void DefaultRun_HundredTwentyFrames_ShowsTheBuildingAgainstTheSkyAndWorldPlusXOnTheRight()
    {
        if (Skip())
        {
            return;
        }

        WindowRun run = WindowRun.Start("--level", "0", "--frames", "120");
        m_output.WriteLine(run.Output);
        Assert.Equal((540, 960), (run.Image.Width, run.Image.Height));
        var sky = run.Pixel(270, 30);
        var centre = run.Pixel(270, 480);
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the view is not sky: {sky}");
        Assert.True(WindowRun.Distance(sky, centre) > 120, $"the centre {centre} looks like the sky {sky}");

        float[] marker = run.Find("marker");
        Assert.True(marker[0] > 270 && marker[0] < 540, $"the marker at world +x drew at x = {marker[0]}");
        var at = run.Pixel((int)marker[0], (int)marker[1]);
        Assert.True(at.R > 150 && at.G < 110 && at.B > 150, $"no marker colour at its projection: {at}");
    }

    [Fact]
    public void JoystickScene_ScriptedDrag_DrawsTheStickBarAndTextWhereTheCanvasPutsThem()
    {
        if (Skip())
        {
            return;
        }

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

    private bool Skip()
    {
        string? reason = WindowRun.WhyUnavailable();
        if (reason is null)
        {
            return false;
        }

        // xunit 2 has no run-time skip: say why, and pass.
        m_output.WriteLine("Window test skipped: " + reason);
        Console.WriteLine("Window test skipped: " + reason);
        return true;
    }
}
