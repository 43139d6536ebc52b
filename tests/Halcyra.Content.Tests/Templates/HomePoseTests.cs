using System.Numerics;
using System.Text.Json.Nodes;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content.Tests.Templates;

/// <summary>
/// Ghosts are put where the part's holder stands and parts come back to it: a turned home pose, world and local
/// recordings, both playback modes, and the special parts that fly in from their origin pose.
/// </summary>
public sealed class HomePoseTests
{
    private const float Tolerance = 1e-5f;

    [Theory]
    [InlineData(true, ERewindMode.FrameByFrame)]
    [InlineData(false, ERewindMode.FrameByFrame)]
    [InlineData(true, ERewindMode.InterpolateLastFrame)]
    [InlineData(false, ERewindMode.InterpolateLastFrame)]
    public void PlayedLevel_TurnedHomes_GhostsStartAndPartsEndAtHome(bool worldSpace, ERewindMode mode)
    {
        using var folder = new ContentFolder(special: true, worldSpace, mode, homeYaw: 0.7f);
        // The fixture's drop-in ends two units out along z; here it lands home.
        folder.EditJson("tuning/dropin.json", n => n["m_PositionCurve"]!["z"]!["MaxConstant"] = JsonValue.Create(0f));
        var parts = folder.Description.m_RewindStages.SelectMany(s => s.m_Controllers).ToDictionary(p => p.m_ControllerId);
        using var run = new LevelPlay(folder.Root, 0, sideDialogue: true);

        var controllers = run.Manager.Controllers.ToList();
        Assert.Equal(5, controllers.Count);
        foreach (var part in controllers)
        {
            var home = parts[part.m_ControllerId];
            var ghost = run.Manager.GetOrCreateGhost(part)!.Node;
            AssertPose(home.Position, home.Rotation, ghost.Position, ghost.Rotation, $"ghost of {part.m_ControllerId}");
        }

        Assert.True(run.PlayToEnd(3000));
        Assert.Equal(1, run.FinishedCount);
        Assert.Equal([0f, 90f], run.SidesStarted.Order());
        foreach (var part in controllers)
        {
            var home = parts[part.m_ControllerId];
            var model = part.RootTransform!;
            Assert.True(model.SceneObject.ActiveSelf);
            AssertPose(home.Position, home.Rotation, model.Position, model.Rotation, $"part {part.m_ControllerId}");
            if (part is RewindControllerSpecial)
            {
                Assert.Equal((home.Position, home.Scale), (model.LocalPosition, model.LocalScale));
            }
            else if (!worldSpace)
            {
                // Home in the holder's space is no offset and no turn, to the bit.
                Assert.Equal((Vector3.Zero, Quaternion.Identity), (model.LocalPosition, model.LocalRotation));
            }
        }
    }

    private static void AssertPose(Vector3 position, Quaternion rotation, Vector3 actualPosition, Quaternion actualRotation, string what)
    {
        Assert.True(Vector3.Distance(position, actualPosition) < Tolerance, $"{what}: at {actualPosition}, home {position}");
        Assert.True(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), actualRotation)) < Tolerance, $"{what}: turned {actualRotation}, home {rotation}");
    }
}
