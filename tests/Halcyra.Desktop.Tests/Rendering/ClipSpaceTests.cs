/*
 * Checks the matrix path from world space to the drawn image against the engine's camera. Each
 * projection test builds a fresh engine and camera, then passes the camera's view and projection
 * matrices to ClipSpace.WorldToNdc. The results must have the right handedness, span OpenGL's
 * depth range, and agree with the camera's own viewport points and rays. ClipSpace.ToRaylib is
 * checked separately, on a plain translation.
 */
using System.Numerics;
using Halcyra.Desktop.Rendering;
using Halcyra.Platform;

namespace Halcyra.Desktop.Tests.Rendering;

public class ClipSpaceTests
{
    private static Camera MakeCamera(Engine engine, Vector3 position, Vector3 target)
    {
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        // The position comes first because the direction to the target depends on where the node
        // stands.
        camera.Node.Position = position;
        camera.Node.LookAt(target, Vector3.UnitY);
        return camera;
    }

    [Fact]
    public void WorldToNdc_CameraAtFrontLookingAlongZ_PutsWorldPlusXOnTheRightAndPlusYAbove()
    {
        var engine = new Engine();
        Camera camera = MakeCamera(engine, new Vector3(0f, 0f, -20f), Vector3.Zero);
        Vector3 right = ClipSpace.WorldToNdc(new Vector3(5f, 0f, 0f), camera.ViewMatrix, camera.ProjectionMatrix);
        Vector3 up = ClipSpace.WorldToNdc(new Vector3(0f, 5f, 0f), camera.ViewMatrix, camera.ProjectionMatrix);
        // Seen from z = -20 looking along +z, world +x must fall on the right; a mirrored view
        // would turn this sign negative.
        Assert.True(right.X > 0.1f, $"+x drew at {right.X}");
        Assert.Equal(0f, right.Y, 4);
        Assert.True(up.Y > 0.1f, $"+y drew at {up.Y}");
    }

    [Fact]
    public void WorldToNdc_NearAndFarPlanes_SpanOpenGlDepth()
    {
        var engine = new Engine();
        // From the origin looking along +z, a point's world z is its depth, so the camera's Near
        // and Far serve directly as coordinates.
        Camera camera = MakeCamera(engine, Vector3.Zero, Vector3.UnitZ);
        Vector3 near = ClipSpace.WorldToNdc(new Vector3(0f, 0f, camera.Near), camera.ViewMatrix, camera.ProjectionMatrix);
        Vector3 far = ClipSpace.WorldToNdc(new Vector3(0f, 0f, camera.Far), camera.ViewMatrix, camera.ProjectionMatrix);
        Vector3 between = ClipSpace.WorldToNdc(new Vector3(0f, 0f, 10f), camera.ViewMatrix, camera.ProjectionMatrix);
        Assert.Equal(-1f, near.Z, 4);
        Assert.Equal(1f, far.Z, 3);
        Assert.InRange(between.Z, -1f, 1f);
    }

    public static TheoryData<Vector3, Vector3, Vector3> Views => new()
    {
        { new Vector3(0f, 3f, -20f), new Vector3(0f, 2f, 0f), new Vector3(4f, 1f, 2f) },
        { new Vector3(15f, 8f, 5f), Vector3.Zero, new Vector3(-2f, 3f, 1f) },
        { new Vector3(-6f, 12f, 9f), new Vector3(1f, 0f, -1f), new Vector3(0.5f, -0.5f, 2f) },
    };

    // The drawn image and the camera's own viewport points (used by the screen rays) agree exactly.
    [Theory]
    [MemberData(nameof(Views))]
    public void WorldToNdc_AnyView_MatchesTheCameraViewportPoint(Vector3 eye, Vector3 target, Vector3 point)
    {
        var engine = new Engine();
        Camera camera = MakeCamera(engine, eye, target);
        Vector3 ndc = ClipSpace.WorldToNdc(point, camera.ViewMatrix, camera.ProjectionMatrix);
        Vector3 viewport = camera.WorldToViewportPoint(point);
        // NDC runs from -1 to 1 and viewport points from 0 to 1, so the centre, 0, becomes 0.5.
        Assert.Equal(viewport.X, (ndc.X * 0.5f) + 0.5f, 4);
        Assert.Equal(viewport.Y, (ndc.Y * 0.5f) + 0.5f, 4);

        // And a screen ray through that pixel passes through the point.
        Ray ray = camera.ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        Vector3 toPoint = point - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        // Removing the part of toPoint that lies along the ray leaves the point's distance from
        // it, which is right only for a unit-length direction.
        Assert.True((toPoint - (ray.Direction * along)).Length() < 1e-3f);
    }

    [Fact]
    public void ToRaylib_IsTheTranspose()
    {
        var m = Matrix4x4.CreateTranslation(1f, 2f, 3f);
        Matrix4x4 r = ClipSpace.ToRaylib(m);
        // System.Numerics keeps a translation in M41, M42 and M43; transposing moves it to the
        // last column.
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(r.M14, r.M24, r.M34));
    }
}
