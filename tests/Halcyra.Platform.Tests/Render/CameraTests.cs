/*
 * Checks how a camera maps between world, screen and viewport coordinates, and the matrices behind
 * that mapping. Each test builds its own engine and camera through NewCamera, then either goes
 * there and back and expects the starting point, or compares with a position worked out by hand.
 * The expected values fix the conventions: the camera looks along its local +z, x grows to the
 * right and y upwards on the screen, and the third component is depth in front of the camera.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Render;

public class CameraTests
{
    /// <summary>
    /// The default is a portrait screen with its centre at (270, 480), a point several tests write
    /// out as plain numbers.
    /// </summary>
    private static Camera NewCamera(Vector3 position, Quaternion rotation, int width = 540, int height = 960)
    {
        var engine = new Engine();
        engine.Screen = new ScreenInfo(width, height);
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        camera.Node.SetPositionAndRotation(position, rotation);
        return camera;
    }

    /// <summary>
    /// One pose without rotation, one with pitch and yaw, and one that adds roll, so a mistake that
    /// cancels out at the identity still shows.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Poses => new()
    {
        // Position, Euler angles in degrees.
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3f, 12f, -25f), new Vector3(20f, -35f, 0f) },
        { new Vector3(-8f, 2f, 40f), new Vector3(-10f, 170f, 15f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenPointToRay_PointsAlongRay_MapBackToTheScreenPoint(Vector3 position, Vector3 euler)
    {
        var camera = NewCamera(position, Angles.FromEuler(euler));

        for (int ix = 0; ix <= 6; ix++)
        {
            for (int iy = 0; iy <= 6; iy++)
            {
                // Seven steps each way cover 0 to 540 and 0 to 960, so the screen's edges and
                // corners are included.
                var screen = new Vector2(ix * 90f, iy * 160f);
                Ray ray = camera.ScreenPointToRay(screen);
                // Distance 0 is the ray's own origin, which must also project onto the starting
                // pixel.
                foreach (float distance in new[] { 0f, 1f, 17f, 400f })
                {
                    Vector3 back = camera.WorldToScreenPoint(ray.GetPoint(distance));
                    Assert.True(
                        MathF.Abs(back.X - screen.X) < 0.05f && MathF.Abs(back.Y - screen.Y) < 0.05f,
                        $"{screen} at {distance} came back as {back}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void ScreenToWorldPoint_WorldToScreenPoint_RoundTripWithDepth(Vector3 position, Vector3 euler)
    {
        var camera = NewCamera(position, Angles.FromEuler(euler));
        // X and Y are pixels; Z is a depth in world units.
        var screen = new Vector3(123f, 777f, 9.5f);

        Vector3 world = camera.ScreenToWorldPoint(screen);

        Approx.Equal(screen, camera.WorldToScreenPoint(world), 0.02f);
        // Depth is measured along the camera's forward axis, not along the slanted line to the
        // point, which is longer away from the centre.
        Assert.Equal(9.5f, Vector3.Dot(world - position, camera.Node.Forward), 3);
    }

    [Fact]
    public void WorldToScreenPoint_LookingAlongPlusZ_PutsPlusXOnTheRightAndPlusYUp()
    {
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity);

        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        Vector3 right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));

        // Half of 540 by 960, with the depth of 10 passed through.
        Approx.Equal(new Vector3(270f, 480f, 10f), centre, 1e-3f);
        Assert.True(right.X > centre.X, $"+x landed at {right.X}, left of the centre {centre.X}");
        Assert.True(up.Y > centre.Y, $"+y landed at {up.Y}, below the centre {centre.Y}");
        // The same convention the other way round: a pixel on the right edge must send its ray
        // towards +x.
        Assert.True(camera.ScreenPointToRay(new Vector2(540f, 480f)).Direction.X > 0f);
    }

    [Fact]
    public void WorldToScreenPoint_CameraTurnedToLookAlongMinusX_PutsPlusZOnTheRight()
    {
        // Turning -90 degrees about +y points +z at -x and +x at +z.
        var camera = NewCamera(Vector3.Zero, Angles.FromEuler(new Vector3(0f, -90f, 0f)));
        // Checks the premise first: if the turn went the other way, the comparison below would say
        // nothing about the projection.
        Approx.Equal(-Vector3.UnitX, camera.Node.Forward, 1e-5f);

        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(-10f, 0f, 0f));
        Vector3 plusZ = camera.WorldToScreenPoint(new Vector3(-10f, 0f, 1f));

        // After the turn the camera's right side is world +z, so a point one unit further along z
        // must land further right.
        Assert.True(plusZ.X > ahead.X);
    }

    public static TheoryData<float, float> Corners => new()
    {
        { 0f, 0f },
        { 1f, 0f },
        { 0f, 1f },
        { 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void ViewportCorner_LiesOnTheFrustumEdge(float vx, float vy)
    {
        const float fov = 50f;
        var camera = NewCamera(new Vector3(1f, 2f, 3f), Quaternion.Identity, 800, 400);
        camera.FieldOfView = fov;
        float depth = 10f;
        // The field of view is vertical, so half of it gives the half height: 10 * tan(25°) is
        // about 4.663. The width is twice that because the screen is 800 by 400.
        float halfHeight = depth * MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        float halfWidth = halfHeight * 2f;

        Vector3 world = camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));

        // Maps 0 to 1 onto -1 to 1 around the camera's position: vx = 0 gives x = 1 - 9.326 =
        // -8.326, and vx = 1 gives 10.326.
        var expected = new Vector3(1f + ((vx * 2f) - 1f) * halfWidth, 2f + ((vy * 2f) - 1f) * halfHeight, 3f + depth);
        Approx.Equal(expected, world, 1e-3f);
        Approx.Equal(new Vector3(vx, vy, depth), camera.WorldToViewportPoint(world), 1e-4f);
        Approx.Equal(new Vector3(vx * 800f, vy * 400f, depth), camera.WorldToScreenPoint(world), 0.05f);
    }

    [Fact]
    public void ScreenPointToRay_StartsOnTheNearPlane()
    {
        var camera = NewCamera(new Vector3(0f, 1f, 0f), Quaternion.Identity);
        camera.Near = 0.5f;

        Ray ray = camera.ScreenPointToRay(new Vector2(270f, 480f));

        // The camera's position plus 0.5 along +z, since the ray through the screen centre runs
        // straight ahead.
        Approx.Equal(new Vector3(0f, 1f, 0.5f), ray.Origin, 1e-5f);
        Approx.Equal(Vector3.UnitZ, ray.Direction, 1e-5f);
    }

    [Fact]
    public void ProjectionMatrix_MapsNearToDepthZeroAndFarToOne()
    {
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity);
        camera.Near = 0.3f;
        camera.Far = 200f;

        Vector4 near = Vector4.Transform(new Vector4(0f, 0f, 0.3f, 1f), camera.ProjectionMatrix);
        Vector4 far = Vector4.Transform(new Vector4(0f, 0f, 200f, 1f), camera.ProjectionMatrix);

        // Depth is only meaningful after dividing by W, which the plain transform leaves undone.
        Assert.Equal(0f, near.Z / near.W, 5);
        Assert.Equal(1f, far.Z / far.W, 5);
    }

    [Fact]
    public void ViewMatrix_IsTheInverseOfTheNodePose()
    {
        var camera = NewCamera(new Vector3(4f, -2f, 7f), Angles.FromEuler(new Vector3(30f, 60f, 10f)));
        var local = new Vector3(0.3f, -1.5f, 6f);

        // The node carries the point from local to world, so the view matrix must bring back the
        // same numbers. Z stays +6, which shows that view space does not flip the forward axis.
        Vector3 world = camera.Node.TransformPoint(local);

        Approx.Equal(local, Vector3.Transform(world, camera.ViewMatrix), 1e-4f);
    }

    [Fact]
    public void WorldToViewportPoint_BehindTheCamera_HasNegativeDepth()
    {
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity);

        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -5f)).Z < 0f);
        // This point lies in the camera's own plane at depth 0, where a bare perspective divide
        // would give infinity. Only finiteness is required, not a particular value.
        Vector3 inPlane = camera.WorldToViewportPoint(new Vector3(1f, 0f, 0f));
        Assert.True(float.IsFinite(inPlane.X) && float.IsFinite(inPlane.Y));
    }

    [Fact]
    public void Aspect_FollowsPixelSize()
    {
        var camera = NewCamera(Vector3.Zero, Quaternion.Identity, 1920, 1080);

        Assert.Equal(1920f / 1080f, camera.Aspect, 5);
        // Pixels divided by screen size: 960 / 1920 and 270 / 1080.
        Assert.Equal(new Vector2(0.5f, 0.25f), camera.ScreenToViewport(new Vector2(960f, 270f)));
    }
}
