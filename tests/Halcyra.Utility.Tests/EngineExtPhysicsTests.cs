/*
 * Exercises line casts, curved casts, correction of cast points and debug line drawing against
 * small scenes. The cast and drawing helpers are static and take no engine, so a test creates its
 * Engine first, places colliders in it and then calls the helper. Expected distances follow from
 * box geometry: a face lies half the box size from its centre. Debug lines are read back from the
 * engine's line list, which changes as frames are run.
 */
using System.Numerics;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Utility.Tests;

public sealed class EngineExtPhysicsTests
{
    /// <summary>
    /// Returns the collider so that a test can resize it or pass it on. The size is a full edge
    /// length, so a default box at z = 2 has its near face at 1.5.
    /// </summary>
    private static BoxCollider Box(Engine engine, Vector3 position, float size = 1f)
    {
        var obj = engine.CreateObject("box");
        obj.Node.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    [Fact]
    public void LinecastNonAlloc_StopsAtTheSecondPoint()
    {
        var engine = new Engine();
        Box(engine, new Vector3(0, 0, 2));
        Box(engine, new Vector3(0, 0, 6));
        var hits = new RaycastHit[4];

        // The second box starts at z = 5.5, beyond the end point at 4, so only the first is
        // counted.
        Assert.Equal(1, PhysicsExt.LinecastNonAlloc(Vector3.Zero, new Vector3(0, 0, 4), hits, LayerMasks.Default));
        Assert.Equal(1.5f, hits[0].Distance, 1e-5f);
        Assert.Equal(2, PhysicsExt.LinecastNonAlloc(Vector3.Zero, new Vector3(0, 0, 8), hits, LayerMasks.Default));
        Assert.Equal(0, PhysicsExt.LinecastNonAlloc(Vector3.Zero, new Vector3(0, 0, 8), hits, LayerMasks.None));
        // A segment of zero length has no direction to cast along and must yield no hits.
        Assert.Equal(0, PhysicsExt.LinecastNonAlloc(Vector3.Zero, Vector3.Zero, hits, LayerMasks.Default));
    }

    [Fact]
    public void CurveCast_CountBelowOne_FalseWithoutCasting()
    {
        var engine = new Engine();
        Box(engine, new Vector3(0, 0, 1));

        // The box starts half a metre ahead, well within the range of 10, so only the count of 0
        // can make this false.
        Assert.False(EngineExt.CurveCast(Vector3.Zero, Vector3.UnitZ, Vector3.UnitZ, 10f, 0, 0.1f, LayerMasks.All));
    }

    [Theory]
    [InlineData(5.4f, true)]
    [InlineData(9.9f, true)]
    [InlineData(10.1f, false)]
    public void CurveCast_SameDirections_IsAStraightCastInSegments(float near, bool expected)
    {
        var engine = new Engine();
        // The box's near face at `near` metres along +z.
        Box(engine, new Vector3(0, 0, near + 0.5f));

        // The segments together must cover the full 10 metres without gaps: a face at 9.9 is still
        // reached and one at 10.1 is not.
        Assert.Equal(expected, EngineExt.CurveCast(Vector3.Zero, Vector3.UnitZ, Vector3.UnitZ, 10f, 4, 0.3f, LayerMasks.All));
    }

    [Fact]
    public void CurveCast_TurningTowardsTheTarget_BendsOntoWhatAStraightCastMisses()
    {
        var engine = new Engine();
        // A wall facing -x, beside the path of a cast along +z.
        Box(engine, new Vector3(6, 0, 2.5f)).Size = new Vector3(2, 2, 8);

        Assert.False(EngineExt.CurveCast(Vector3.Zero, Vector3.UnitZ, Vector3.UnitZ, 10f, 10, 0.3f, LayerMasks.All));
        // Ten segments turning by up to 0.3 radians each can pass a quarter turn, about 1.57, by
        // the sixth, leaving enough length to reach x = 5.
        Assert.True(EngineExt.CurveCast(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 10f, 10, 0.3f, LayerMasks.All, out var hit));
        Assert.Equal(5f, hit.Point.X, 1e-4f);
    }

    [Fact]
    public void CurveCast_FirstSegment_AlreadyUsesTheTurnedDirection()
    {
        var engine = new Engine();
        // Only reachable along +x within the first segment; a cast along +z first would pass it.
        Box(engine, new Vector3(1.5f, 0, 0));

        // A limit of pi allows the whole quarter turn at once, while a limit of 0 keeps the cast
        // on +z, past the box whose near side is at x = 1.
        Assert.True(EngineExt.CurveCast(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 4f, 2, MathF.PI, LayerMasks.All));
        Assert.False(EngineExt.CurveCast(Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, 4f, 2, 0f, LayerMasks.All));
    }

    [Fact]
    public void FixCastResult_PositiveDistance_LeavesThePoint()
    {
        var engine = new Engine();
        var box = Box(engine, Vector3.Zero);
        var point = new Vector3(7, 7, 7);

        EngineExt.FixCastResult(0.5f, box, Vector3.Zero, ref point);

        Assert.Equal(new Vector3(7, 7, 7), point);
    }

    [Fact]
    public void FixCastResult_CastFromInsideASolid_MovesToTheNearestSurfacePoint()
    {
        var engine = new Engine();
        var box = Box(engine, Vector3.Zero, 2f);
        var start = new Vector3(0.8f, 0.1f, 0f);
        // The ray starts inside the box, so the hit describes the start of the cast and not a
        // surface. The correction below depends on that reported distance not being positive.
        Assert.True(engine.Physics.Raycast(start, Vector3.UnitZ, out var hit));
        var point = hit.Point;

        EngineExt.FixCastResult(hit.Distance, hit.Collider, start, ref point);

        // The half size is 1, so the start is 0.2 from the +x face but 0.9 from +y and 1 from
        // either z face. Only x moves.
        Assert.Equal(new Vector3(1f, 0.1f, 0f), point);
    }

    [Fact]
    public void FixCastResult_OpenMesh_UsesItsBounds()
    {
        var engine = new Engine();
        var obj = engine.CreateObject("mesh");
        var mesh = obj.AddComponent<MeshCollider>();
        mesh.SetTriangles([new(0, 0, 0), new(4, 0, 0), new(0, 2, 0)], [0, 1, 2]);
        var point = Vector3.Zero;

        EngineExt.FixCastResult(0f, mesh, new Vector3(5, 1, -3), ref point);

        // The triangle's bounds run from (0, 0, 0) to (4, 2, 0), and clamping the start to them
        // gives (4, 1, 0). That point is outside the triangle itself, which shows that the bounds
        // were used.
        Assert.Equal(new Vector3(4, 1, 0), point);
    }

    [Fact]
    public void FixCastResult_NoCollider_LeavesThePoint()
    {
        var point = new Vector3(1, 2, 3);

        // The distance of 0 would call for a correction, so it is the null collider that keeps the
        // point unchanged here.
        EngineExt.FixCastResult(0f, null, Vector3.Zero, ref point);

        Assert.Equal(new Vector3(1, 2, 3), point);
    }

    [Fact]
    public void DrawWireCube_FourLinesRoundTheFrontFace()
    {
        var engine = new Engine();
        var colour = new Vector4(0, 1, 0, 1);

        EngineExt.DrawWireCube(new Vector3(1, 2, 3), colour, new Vector3(2, 4, 6));

        var lines = engine.DebugLines.Lines;
        // Half the size added to and taken from the centre gives x 0 to 2, y 0 to 4 and a front
        // face at z = 6. The first corner is repeated so that consecutive pairs close the loop.
        Vector3[] corners = [new(2, 4, 6), new(0, 4, 6), new(0, 0, 6), new(2, 0, 6), new(2, 4, 6)];
        Assert.Equal(4, lines.Count);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal((corners[i], corners[i + 1], colour), (lines[i].Start, lines[i].End, lines[i].Color));
        }
    }

    [Fact]
    public void DebugLines_LastTheirFrameOrTheirDuration()
    {
        var engine = new Engine();
        engine.Frame(0.02f);
        DebugDraw.Line(Vector3.Zero, Vector3.One, DebugDraw.Red);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitX, DebugDraw.Red, 0.1f);
        Assert.Equal(2, engine.DebugLines.Lines.Count);

        engine.Frame(0.02f);
        Assert.Single(engine.DebugLines.Lines);
        // With the frame above, 0.12 seconds have passed since drawing, just over the 0.1 second
        // duration.
        engine.RunFrames(5, 0.02f);
        Assert.Empty(engine.DebugLines.Lines);
    }
}
