/*
 * Checks the draw-call budget for one frame and over a run, and the frame rates kept apart for
 * frames with and without a shadow redraw. The times are passed in by the test, so the rates do
 * not depend on a real clock.
 */
using Halcyra.Desktop.Hosting;
using Halcyra.Desktop.Rendering;

namespace Halcyra.Desktop.Tests.Rendering;

public class RenderStatsTests
{
    /// <summary>
    /// Ten meshes allow 20 mesh draws, so 20 passes and 21 fails. The limits are separate: 7 shadow
    /// draws for 6 casters fail even with mesh draws to spare.
    /// </summary>
    [Theory]
    [InlineData(20, 10, 6, 6, true)]
    [InlineData(21, 10, 0, 0, false)]
    [InlineData(12, 10, 7, 6, false)]
    [InlineData(0, 0, 0, 0, true)]
    public void WithinBudget_EachMeshTwiceAndOnceIntoTheShadowMap(int meshDraws, int meshes, int shadowDraws, int casters, bool kept)
    {
        var stats = new RenderStats(meshDraws + shadowDraws + 3, 500, 100, 1, 2) { MeshDraws = meshDraws, MeshesInView = meshes, ShadowDraws = shadowDraws, CasterMeshes = casters };

        Assert.Equal(kept, stats.WithinBudget);
    }

    [Fact]
    public void DrawBudget_OneFrameOver_FailsAndNamesTheFirst()
    {
        var budget = new DrawBudget();
        budget.Note(1, new RenderStats(30, 1, 0, 0, 0) { MeshDraws = 20, MeshesInView = 10 });
        budget.Note(2, new RenderStats(31, 1, 0, 0, 0) { MeshDraws = 21, MeshesInView = 10 });
        // Also over the limit of 20, so the report has to count two frames yet quote the numbers
        // of frame 2.
        budget.Note(3, new RenderStats(32, 1, 0, 0, 0) { MeshDraws = 23, MeshesInView = 10 });

        Assert.False(budget.Kept);
        Assert.Contains("over budget on 2 of 3 frames, first frame 2: 21 mesh draws for 10 meshes", budget.Report(), StringComparison.Ordinal);
    }

    [Fact]
    public void ShadowRates_AlternatingFrames_SplitsTheTimeByKind()
    {
        var rates = new ShadowRates();
        double now = 0;
        // Only starts the clock. Each later interval counts for the kind passed at its end: 0.04 s
        // before a shadow frame gives 25 per second, 0.02 s before a plain one gives 50, hence the
        // ratio 0.50.
        rates.Note(true, now);
        for (int i = 0; i < 10; i++)
        {
            now += 0.02;
            rates.Note(false, now);
            now += 0.04;
            rates.Note(true, now);
        }

        Assert.Equal(25.0, rates.WithShadows, 3);
        Assert.Equal(50.0, rates.WithoutShadows, 3);
        Assert.Contains("ratio 0.50", rates.Report(4), StringComparison.Ordinal);
    }
}
