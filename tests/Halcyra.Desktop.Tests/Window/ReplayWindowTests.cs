/*
 * Records a short session with one press in a window of the default size, then replays it in a
 * 360x640 window. Both runs go through WindowRun, which hands back each run's screenshot and
 * output. The screenshots are compared by the mean colour of matching cells, since their pixels do
 * not correspond one to one.
 */
using StbImageSharp;
using Xunit.Abstractions;

namespace Halcyra.Desktop.Tests.Window;

/// <summary>A replay watched in a window of another size than it was recorded in.</summary>
public class ReplayWindowTests
{
    private const int Frames = 150;

    private readonly ITestOutputHelper m_output;

    public ReplayWindowTests(ITestOutputHelper output) => m_output = output;

    [SkippableFact]
    public void Replay_InASmallerWindow_ShowsTheRecordedFrameScaledDown_UiAndAll_AndEndsWithItsHash()
    {
        string? unavailable = WindowRun.WhyUnavailable();
        Skip.If(unavailable is not null, unavailable);

        string folder = Directory.CreateTempSubdirectory("halcyra-replay-window-").FullName;
        try
        {
            string record = Path.Combine(folder, "session.hlr");
            string frames = Frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
            WindowRun recorded = WindowRun.Start("--seed", "11", "--frames", frames, "--press", "270,800", "--record", record);
            // Start returns only after the game has exited, so the recording is finished before
            // this run opens it.
            WindowRun replayed = WindowRun.Start("--replay", record, "--size", "360x640", "--frames", frames);
            m_output.WriteLine(recorded.Output);
            m_output.WriteLine(replayed.Output);
            Assert.Equal((360, 640), (replayed.Image.Width, replayed.Image.Height));
            Assert.Contains("the replay ended as it was recorded", replayed.Output, StringComparison.Ordinal);

            // Cell by cell (a twelfth of the width square), the small frame is the big one scaled down:
            // the progress bar, the stick and the text stand where they stood.
            const int cells = 12;
            double worst = 0;
            // Integer division gives 192 / 9 = 21 rows: 945 of the 960 pixels in the big frame,
            // 630 of the 640 in the small one.
            for (int cy = 0; cy < cells * 16 / 9; cy++)
            {
                for (int cx = 0; cx < cells; cx++)
                {
                    // Cells are 45 pixels wide here and 30 in the small frame, so cell (2, 1)
                    // starts at (90, 45) and at (60, 30).
                    var big = Mean(recorded.Image, cx, cy, 540 / cells);
                    var small = Mean(replayed.Image, cx, cy, 360 / cells);
                    // The three channel differences are added up, so being 20 off in each already
                    // reaches the limit of 60.
                    worst = Math.Max(worst, Math.Abs(big.R - small.R) + Math.Abs(big.G - small.G) + Math.Abs(big.B - small.B));
                }
            }

            m_output.WriteLine($"worst cell {worst:0.0}");
            Assert.True(worst < 60, $"a cell of the replayed frame differs from the recorded one by {worst:0} (sum of channel means)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Averages a square of side pixels; the data holds four bytes per pixel, and alpha is left
    /// out.
    /// </summary>
    private static (double R, double G, double B) Mean(ImageResult image, int cx, int cy, int side)
    {
        double r = 0, g = 0, b = 0;
        for (int y = cy * side; y < (cy + 1) * side; y++)
        {
            for (int x = cx * side; x < (cx + 1) * side; x++)
            {
                int i = ((y * image.Width) + x) * 4;
                r += image.Data[i];
                g += image.Data[i + 1];
                b += image.Data[i + 2];
            }
        }

        double n = side * side;
        return (r / n, g / n, b / n);
    }
}
