/*
 * Checks the player model's geometry in a running start scene: that it leaves the view around the
 * crosshair clear, and that its nozzle matches the beam's origin. Each test first runs frames
 * until the level has started, because the rig and its partners are read from the built scene.
 * Pieces then collects the model's renderers for both tests.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Content.Tests.Scenes;

public sealed class RigModelTests : IDisposable
{
    private readonly SceneRun m_run = new();

    public void Dispose() => m_run.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RigModel_CameraAtAPost_LeavesACrosshairOfClearViewUnderTheRestingCrosshair(bool near)
    {
        m_run.FramesUntil("LevelStarted", limit: 20);

        // Where the chase settles: on the post, looking at the look point.
        var rig = m_run.Start.Rig;
        var camera = m_run.Start.Camera;
        // The camera is placed by hand, so the result does not depend on how many frames the chase
        // needs to settle.
        camera.Node.Position = (near ? rig.NearCameraPost : rig.FarCameraPost)!.Position;
        camera.Node.LookAt(rig.m_CameraLookTransform!.Position, Vector3.UnitY);
        var reticle = m_run.Start.Reticle.m_ReticleImage!.Rect!.ScreenRect;
        var renderers = Pieces();
        // The loop below would pass on an empty list, so the piece count is checked first.
        Assert.True(renderers.Count > 3, "the model is one plain box again");
        foreach (var renderer in renderers)
        {
            var node = renderer.Node;
            var bounds = renderer.SceneObject.GetComponent<MeshHolder>()!.SharedMesh!.Bounds;
            for (var corner = 0; corner < 8; corner++)
            {
                // The three low bits of corner choose the sign on each axis: corner 5 is binary
                // 101, giving +X, -Y, +Z. Eight values cover the whole box.
                var local = bounds.Center + (bounds.Extents * new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f));
                var screen = camera.WorldToScreenPoint(node.TransformPoint(local));
                Assert.True(screen.Z > 0f, $"{node.SceneObject.Name} is behind the camera");
                // The limit lies one full crosshair height below its lower edge: for a crosshair
                // at 460..500, every corner must stay under 420.
                Assert.True(screen.Y < reticle.Y - reticle.Height, $"{node.SceneObject.Name} reaches up to y = {screen.Y}, close under the crosshair at {reticle.Y}..{reticle.Y + reticle.Height}");
            }
        }
    }

    [Fact]
    public void RigModel_Nozzle_IsWhereTheBeamStartsAndHidesWithTheModel()
    {
        m_run.FramesUntil("LevelStarted", limit: 20);

        var model = m_run.Start.Rig.m_PlayerModel!;
        var tip = model.Node.Find("Nozzle Tip")!;
        var muzzle = m_run.Start.Aim.m_BeamEmitPoint!;
        Assert.True(Vector3.Distance(tip.Position, muzzle.Position) < 0.03f, $"the beam leaves from {muzzle.Position}, the nozzle's tip is at {tip.Position}");

        m_run.Start.Rig.SetPlayerModelVisible(false);
        Assert.All(Pieces(), r => Assert.False(r.SceneObject.ActiveInHierarchy, $"{r.SceneObject.Name} stays visible with the model hidden"));
    }

    // Everything drawn under the rig: the model's pieces and nothing else.
    private List<MeshRenderer> Pieces()
    {
        var renderers = new List<MeshRenderer>();
        // Inactive objects are included so the hiding test still gets the pieces after the model
        // is switched off; otherwise its Assert.All would pass on an empty list.
        m_run.Start.Rig.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers;
    }
}
