/*
 * Checks the committed levels in two ways. The load test reads the catalogue into a bare engine
 * and inspects each template: its stages, recordings and flights, and whether it can be cloned.
 * The play test takes its cases from Levels, plays each level to its end through LevelPlay, and
 * compares the ghosts before play and the parts after it with their home poses. Both compare poses
 * through AssertAt, with one shared tolerance.
 */
using System.Numerics;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Content.Tests.Shipped;

/// <summary>The committed levels: they load, their templates are whole, and each can be restored to its end.</summary>
public sealed class ShippedLevelsTests : IDisposable
{
    /// <summary>
    /// Serves as a distance and as a limit on 1 - |dot| of two rotations. The dot is the cosine of
    /// half the angle between them, so 1e-4 lets a part be turned by about 1.6 degrees.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private readonly Engine m_engine = new();

    // Every level the catalogue lists, so a new level is played here as soon as it ships; the first
    // level with a tutorial is played once more with the side dialogue left unanswered.
    public static TheoryData<int, bool> Levels()
    {
        var data = new TheoryData<int, bool>();
        var count = ContentSearch.CountLevels(ShippedContent.Root);
        for (var i = 0; i < count; i++)
        {
            // True has the side dialogue answered during play.
            data.Add(i, true);
        }

        // With 12 levels and the first tutorial at index 4, the cases are 0 to 11 with true, then
        // 4 with false: 13 in all.
        data.Add(TutorialLevel(), false);
        return data;
    }

    private static int TutorialLevel()
    {
        // The theory data is gathered through static members, where m_engine can't be reached, so
        // this load gets an engine of its own.
        var levels = ContentLoader.Load(ShippedContent.Root, new Engine()).Catalog.m_Levels!;
        // A level counts if any of its stages has a tutorial. FindIndex gives -1 when none does,
        // so the catalogue must hold at least one.
        return Array.FindIndex(levels, l => Enumerable.Range(0, l.m_StageInfo!.Count).Any(s => l.TryGetTutorial(s, out _)));
    }

    public void Dispose()
    {
        // Hub's events are static and outlive a single engine, so the type is passed to the
        // teardown along with the engine.
        EngineTeardown.DestroyAll(m_engine, typeof(Hub));
    }

    [Fact]
    public void Load_ShippedCatalog_EveryLevelBuildsAWholeTemplate()
    {
        var content = ContentLoader.Load(ShippedContent.Root, m_engine);
        var levels = content.Catalog.m_Levels!;

        Assert.Equal(ContentSearch.CountLevels(ShippedContent.Root), levels.Length);
        // Names must be unique; the failure messages below also rely on them to tell the levels
        // apart.
        Assert.Equal(levels.Length, levels.Select(l => l.Name).Distinct().Count());
        Assert.Equal(ELevelPick.Straight, content.Catalog.m_LevelPick);
        foreach (var level in levels)
        {
            var manager = level.Rewindable!;
            var stages = level.m_StageInfo!;
            Assert.True(manager.SceneObject.IsTemplate, level.Name);
            Assert.Same(level.RewindSet, manager.Dataset);
            Assert.Equal(stages.Count, manager.StagesCount);
            Assert.Equal(manager.Stages.Sum(s => s.Count), manager.PartsCount);
            for (int s = 0; s < stages.Count; s++)
            {
                // The stage's class must agree with the level data, since the play test casts the
                // special stage to RewindStageSpecial.
                Assert.Equal(level.IsSpecialStage(s), manager.Stages[s] is RewindStageSpecial);
                Assert.NotEmpty(manager.Stages[s].Controllers!);
            }

            // Every recorded part has its fall, starting at home, and every special part its flight.
            foreach (var part in manager.Controllers)
            {
                if (part is RewindControllerSpecial special)
                {
                    Assert.NotNull(special.m_AnimationData);
                    // A special part flies by its animation data, so the checks on a recording
                    // below don't apply to it.
                    continue;
                }

                var record = level.RewindSet![part.m_ControllerId];
                Assert.NotNull(record);
                Assert.True(record.FramesCount >= 2, $"{level.Name} part {part.m_ControllerId}");
                // The recording holds the fall away from home and is played back towards it, so
                // the last frame of playback is the home pose.
                var home = record.GetLastFrame();
                if (level.RewindSet.UseWorldSpace)
                {
                    AssertAt(part.Node.Position, part.Node.Rotation, home.position, home.rotation, $"{level.Name} part {part.m_ControllerId}");
                }
                else
                {
                    // In a local recording home means no offset from the holder, so the values are
                    // compared exactly, without the tolerance.
                    Assert.Equal((Vector3.Zero, Quaternion.Identity), (home.position, home.rotation));
                }
            }

            // Cloning shows that the template can be copied with all its parts. The copy is
            // destroyed at once so that it doesn't stay in the engine while the next level is
            // checked.
            var clone = m_engine.Clone(manager, Vector3.Zero, Quaternion.Identity);
            Assert.Equal(manager.PartsCount, clone.Controllers.Count());
            m_engine.Destroy(clone.SceneObject);
        }

        // The first level with a special stage offers the tutorial there, with its screen.
        var first = levels.First(l => l.m_StageInfo!.Exists(s => s.IsSpecial));
        Assert.True(first.TryGetTutorial(first.m_StageInfo!.FindIndex(s => s.IsSpecial), out var tutorial));
        Assert.Equal("Tutorial_SpecialStage", tutorial.m_TutorialScreen!.GetType().Name);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void PlayedInTheStartScene_ShippedLevel_EveryPartHomeAndOneFinish(int index, bool sideDialogue)
    {
        using var run = new LevelPlay(ShippedContent.Root, index, sideDialogue);
        var level = run.Level;
        var name = level.Name;
        // The list is taken once, so the parts checked after play are the same ones whose ghosts
        // were checked before it.
        var parts = run.Manager.Controllers.ToList();
        foreach (var part in parts)
        {
            // Recorded parts wait at the wreck beside a holder at home; special parts wait out at their flight's start.
            var ghost = run.Manager.GetOrCreateGhost(part)!.Node;
            // A special part is its own moving model, so before play its node is away from home
            // and the origin fields give the home pose. A recorded part's node is the holder,
            // which stands at home.
            var (home, homeRotation) = part is RewindControllerSpecial special
                ? (special.m_OriginPosition, special.m_OriginRotation)
                : (part.Node.Position, part.Node.Rotation);
            AssertAt(ghost.Position, ghost.Rotation, home, homeRotation, $"ghost of {part.m_ControllerId}");
        }

        // The limit keeps a level that can't be finished from running forever; the message then
        // tells how many parts got home.
        Assert.True(run.PlayToEnd(20_000), $"{name}: {run.Manager.RewindCount} of {run.Manager.PartsCount} home");

        Assert.Equal(1, run.FinishedCount);
        Assert.True(run.Manager.Finished);
        Assert.Equal(run.Manager.PartsCount, run.Manager.RewindCount);
        foreach (var part in parts)
        {
            Assert.True(part.IsRewindFinished, $"{name} part {part.m_ControllerId}");
            var model = part.RootTransform!;
            Assert.True(model.SceneObject.ActiveSelf, $"{name} part {part.m_ControllerId} is shown");
            if (part is RewindControllerSpecial special)
            {
                // Position and scale must match exactly. The next check is there for the rotation,
                // which is allowed the tolerance.
                Assert.Equal((special.m_OriginPosition, special.m_OriginScale), (model.LocalPosition, model.LocalScale));
                AssertAt(model.LocalPosition, model.LocalRotation, special.m_OriginPosition, special.m_OriginRotation, $"{name} part {part.m_ControllerId}");
            }
            else
            {
                // The model comes to rest on its holder, where the ghost stood.
                AssertAt(model.Position, model.Rotation, part.Node.Position, part.Node.Rotation, $"{name} part {part.m_ControllerId}");
            }
        }

        var specialStage = level.m_StageInfo!.FindIndex(s => s.IsSpecial);
        // FindIndex gives -1 for a level without a special stage. With the dialogue left
        // unanswered, the order of the sides is not checked.
        if (specialStage >= 0 && sideDialogue)
        {
            // Every side with parts was started once, going round from the first the rig came to.
            var stage = (RewindStageSpecial)run.Manager.Stages[specialStage];
            // The order of the entries matters: each is a quarter turn on from the one before, and
            // the expected round is cut from this list.
            var sides = new (float Angle, RewindControllerSpecial[]? Parts)[]
            {
                (180f, stage.m_BwdControllers), (270f, stage.m_LftControllers), (0f, stage.m_FwdControllers), (90f, stage.m_RhtControllers),
            };
            var round = sides.Where(s => s.Parts!.Length > 0).Select(s => s.Angle).ToList();
            // With parts on all four sides the round is 180, 270, 0, 90. If side 0 came first, its
            // index is 2 and the expected order is 0, 90, 180, 270. Max turns a -1 for an unknown
            // angle into 0, so the slices stay valid and the comparison reports the mismatch.
            var first = Math.Max(0, round.IndexOf(run.SidesStarted.FirstOrDefault()));
            Assert.Equal([.. round[first..], .. round[..first]], run.SidesStarted);
        }
    }

    private static void AssertAt(Vector3 position, Quaternion rotation, Vector3 home, Quaternion homeRotation, string what)
    {
        Assert.True(Vector3.Distance(position, home) < Tolerance, $"{what}: at {position}, home {home}");
        // A quaternion and its negative are the same rotation, hence the absolute value. Both are
        // normalised so that their length doesn't affect the dot.
        Assert.True(1f - MathF.Abs(Quaternion.Dot(Quaternion.Normalize(rotation), Quaternion.Normalize(homeRotation))) < Tolerance, $"{what}: turned {rotation}, home {homeRotation}");
    }
}
