using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

public class AutoplayWindowTests
{
    private const int StartFrame = 30;
    private const int MidFrame = 1200;

    // Where along the bar (share of its width) the fill is looked for.
    private static readonly float[] s_along = [0.03f, 0.25f, 0.5f, 0.75f, 0.97f];

    private readonly ITestOutputHelper m_output;

    public AutoplayWindowTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void GameRun_AutoplayFirstLevel_FillsTheBarAndEndsOnTheNextButton()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        // The player finishes level 1 in about 3,200 frames; the budget only stops a stuck run. Every frame
        // keeps to the draw budget (a mesh at most twice, once into the shadow map), or the run exits with 3.
        WindowRun run = WindowRun.Start(0, [StartFrame, MidFrame], "--level", "1", "--autoplay", "--seed", "11", "--until-finished", "--frames", "6000", "--check-draw-calls");
        m_output.WriteLine(run.Output);
        Assert.Contains("draw calls within budget on all", run.Output, StringComparison.Ordinal);
        Assert.Contains("\"result\":\"win\"", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Halcyra: 6000 frames", run.Output, StringComparison.Ordinal);
        WindowRun start = run.ShotsAt[0], mid = run.ShotsAt[1];

        // At the start the bar is empty and no button is up.
        Assert.Equal(0, FilledSamples(start));
        Assert.DoesNotContain(start.Layout, l => l.StartsWith("ui Next Level Button ", StringComparison.Ordinal));

        // Mid-level the player has rebuilt some but not all, and it holds the stick.
        int midFill = FilledSamples(mid);
        Assert.InRange(midFill, 1, s_along.Length - 1);
        mid.Find("ui Joystick Knob");

        // At the end the fill spans the bar and the next button is drawn, centred low in the view.
        Assert.Equal(s_along.Length, FilledSamples(run));
        float[] button = run.Find("ui Next Level Button");
        Assert.InRange(button[0] + (button[2] / 2), 265f, 275f);
        Assert.True(button[1] > 960 * 0.5f && button[1] + button[3] < 960f, $"the next button is at y = {button[1]}");
        var face = run.Pixel((int)button[0] + 20, (int)(button[1] + (button[3] / 2)));
        Assert.True(face.R > 225 && face.G > 225 && face.B > 225, $"the next button's face is {face}");
        var above = run.Pixel((int)button[0] + 20, (int)button[1] - 40);
        Assert.True(WindowRun.Distance(face, above) > 60, $"the button {face} does not stand out from the scene above it {above}");
    }

    // How many samples along the progress bar show the fill's cyan rather than the dark back.
    private int FilledSamples(WindowRun shot)
    {
        float[] bar = shot.Find("ui Level Progress");
        int y = (int)(bar[1] + (bar[3] / 2));
        int filled = 0;
        foreach (float share in s_along)
        {
            var p = shot.Pixel((int)(bar[0] + (bar[2] * share)), y);
            m_output.WriteLine($"bar at {share:0.00}: {p}");
            filled += p.G > 200 && p.B > 200 && p.G > p.R + 60 ? 1 : 0;
        }

        return filled;
    }
}
