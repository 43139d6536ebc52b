/*
 * Checks that the camera placement computed for the special stage lets the player see every
 * special part. For each level with such parts the test rebuilds the layout, asks
 * SpecialStageFraming for a radius and a rest height, places a real camera at the near post on the
 * part's side, and projects the corners of the part's bounds. A second test covers layouts without
 * special parts.
 */
using System.Numerics;
using Halcyra.Authoring.Levels;
using Halcyra.Content;
using Halcyra.Platform;
using Utility;

namespace Halcyra.Authoring.Tests.Levels;

public sealed class SpecialStageFramingTests
{
    public static TheoryData<string> SpecialLevelIds()
    {
        var data = new TheoryData<string>();
        foreach (LevelSpec spec in LevelCatalogue.All)
        {
            if (spec.Special)
            {
                data.Add(spec.Id);
            }
        }

        return data;
    }

    // The rig carried to each side at the rest height cannot move or aim: a part out of the near
    // post's view there could never be tapped, by a person or by the autoplay player.
    [Theory]
    [MemberData(nameof(SpecialLevelIds))]
    public void SpecialParts_SeenFromTheNearPostAtRest_AreAllOnScreen(string id)
    {
        LevelSpec spec = LevelCatalogue.All.First(s => s.Id == id);
        // Uses the same seed recipe as the layout tests, so both look at the same building for a
        // given level.
        BuildingLayout layout = LayoutGenerator.Generate(spec.Style, spec.Stages, spec.Special, new CRandom(LevelGenerator.StreamSeed(1, id, 1)));
        float radius = SpecialStageFraming.RadiusFor(layout.Parts);
        // RestHeightFor returns null when there is nothing to frame; the levels chosen here have
        // special parts, so a null would rightly fail the test.
        float rest = SpecialStageFraming.RestHeightFor(layout.Parts, radius)!.Value;

        var engine = new Engine();
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        camera.FieldOfView = SceneTuning.CameraFieldOfView;
        foreach (BuildingPart part in layout.Parts.Where(p => p.IsSpecial))
        {
            // The rig faces the axis from the side's azimuth (0 on +z, 90 on +x).
            float a = (float)part.Side * MathF.PI / 180f;
            // Side 0 gives (0,0,1) and side 90 gives (1,0,0), the direction from the building's
            // axis out to the rig.
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var rig = (outward * radius) + new Vector3(0f, rest, 0f);
            // Converts a rig-local point to world space: positive local z leads towards the
            // building and negative z away from it. With outward (1,0,0), radius 10 and local z
            // -2, the point lies at x = 12.
            Vector3 Post(Vector3 local) => rig - (outward * local.Z) + new Vector3(0f, local.Y, 0f);
            camera.Node.Position = Post(SceneTuning.NearCameraPost);
            camera.Node.LookAt(Post(SceneTuning.CameraLook), Vector3.UnitY);

            foreach (Vector3 corner in Corners(part.Bounds))
            {
                Vector3 screen = camera.WorldToScreenPoint(corner);
                // Depth is tested along with x and y, because a point behind the camera can still
                // project to coordinates within the screen.
                Assert.True(screen.Z > 0f && screen.X >= 0f && screen.X <= engine.Screen.Width && screen.Y >= 0f && screen.Y <= engine.Screen.Height,
                    $"{id}: part {part.Id} ({part.Side}) corner {corner} at {screen} from radius {radius}, rest {rest}");
            }
        }
    }

    [Fact]
    public void NoSpecialParts_GiveNoRadiusAndNoRestHeight()
    {
        LevelSpec spec = LevelCatalogue.All.First(s => !s.Special);
        BuildingLayout layout = LayoutGenerator.Generate(spec.Style, spec.Stages, false, new CRandom(1));

        // The special stage has no framing without special parts: the radius is zero, and the
        // height is null even when a usable radius is passed.
        Assert.Equal(0f, SpecialStageFraming.RadiusFor(layout.Parts));
        Assert.Null(SpecialStageFraming.RestHeightFor(layout.Parts, 10f));
    }

    private static IEnumerable<Vector3> Corners(Bounds b)
    {
        for (int i = 0; i < 8; i++)
        {
            // Each bit of i picks minimum or maximum on one axis: i = 5 is binary 101 and gives
            // maximum x, minimum y, maximum z.
            yield return new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        }
    }
}
