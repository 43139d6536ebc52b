/*
 * Checks that ViewFrustum.MayShow drops boxes wholly outside the camera's view and keeps those
 * that reach into it. Each case scales and moves a unit box in front of an unmoved camera.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public class ViewFrustumTests
{
    private static readonly Bounds s_unitBox = new(Vector3.Zero, Vector3.One);

    /// <summary>
    /// The last case has its centre at z = -5, behind the camera, but at scale 30 it spans -20 to
    /// 10 and so reaches into view; a test of the centre alone would drop it.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        { "ahead", new Vector3(0f, 0f, 20f), 1f, true },
        { "behind", new Vector3(0f, 0f, -20f), 1f, false },
        { "far to the right", new Vector3(60f, 0f, 20f), 1f, false },
        { "far above", new Vector3(0f, 60f, 20f), 1f, false },
        { "beyond the far plane", new Vector3(0f, 0f, 1200f), 1f, false },
        { "straddling the left edge", new Vector3(-8f, 0f, 20f), 4f, true },
        { "large, its middle behind", new Vector3(0f, 0f, -5f), 30f, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void MayShow_PartsAroundACameraLookingAlongZ_KeepOnlyThoseThatCanShow(string where, Vector3 at, float scale, bool shown)
    {
        var engine = new Engine();
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Far = 1000f;
        ViewFrustum frustum = ViewFrustum.From(camera.ViewProjectionMatrix);
        // Scale comes first, so it resizes the box about its own centre and leaves the position as
        // given.
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at);

        Assert.True(shown == frustum.MayShow(s_unitBox, world), where);
    }

    [Fact]
    public void MayShow_NoCamera_KeepsEverything()
    {
        Assert.True(ViewFrustum.Everything.MayShow(s_unitBox, Matrix4x4.CreateTranslation(0f, 0f, -500f)));
    }
}
