/*
 * Checks which changes move Engine.HierarchyVersion: making, cloning, reparenting or destroying
 * does, while changes of activity, position or layer do not. Each row of Changes supplies an
 * action and the expected result, and the single test compares the version before and after it.
 */
using System.Numerics;
using Halcyra.Platform.Tests.Support;

namespace Halcyra.Platform.Tests.Scene;

/// <summary>The engine's count of changes to what the scene holds, which scene walkers cache by.</summary>
public sealed class HierarchyVersionTests
{
    /// <summary>
    /// Object a carries a StepProbe and b is bare. The destroy rows also run a frame before the
    /// check; the "frames run" row shows that frames alone leave the version still.
    /// </summary>
    public static TheoryData<string, Action<Engine, SceneObject, SceneObject>, bool> Changes => new()
    {
        { "object made", (e, _, _) => e.CreateObject("new"), true },
        { "child made", (e, a, _) => e.CreateObject("new", a.Node), true },
        { "template cloned", (e, _, _) => e.Clone(e.CreateTemplate("t")), true },
        { "reparented", (_, a, b) => b.Node.SetParent(a.Node), true },
        { "component added", (_, a, _) => a.AddComponent<StepProbe>(), true },
        { "object destroyed", (e, _, b) => { e.Destroy(b); e.RunFrames(1, 0.01f); }, true },
        { "component destroyed", (e, a, _) => { e.Destroy(a.GetComponent<StepProbe>()); e.RunFrames(1, 0.01f); }, true },
        { "deactivated", (_, a, _) => a.SetActive(false), false },
        { "switched off", (_, a, _) => a.GetComponent<StepProbe>()!.Enabled = false, false },
        { "moved and turned", (_, a, _) => { a.Node.Position = Vector3.One; a.Node.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0); }, false },
        { "layer changed", (_, a, _) => a.Layer = 5, false },
        { "frames run", (e, _, _) => e.RunFrames(3, 0.01f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void HierarchyVersion_AfterChange_MovesOnOnlyWhenTheSceneHoldsSomethingElse(string change, Action<Engine, SceneObject, SceneObject> act, bool moves)
    {
        var engine = new Engine();
        var a = engine.CreateObject("a");
        a.AddComponent<StepProbe>();
        var b = engine.CreateObject("b");
        // One frame settles the new objects, so that their start-up is not counted as part of the
        // change.
        engine.RunFrames(1, 0.01f);
        var before = engine.HierarchyVersion;

        act(engine, a, b);

        Assert.True(moves == (engine.HierarchyVersion != before), change);
    }
}
