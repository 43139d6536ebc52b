using System.Numerics;
using Halcyra.Content.Tests.Fixtures;
using Halcyra.Content.Tests.Scenes;

namespace Halcyra.Content.Tests.Shipped;

/// <summary>The camera keeps up with a rig flown round the building at full stick on the shipped levels.</summary>
public sealed class CameraChaseTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 12; i++)
        {
            data.Add(i);
        }

        return data;
    }

    // Holding the stick fully right for a few seconds must not lose the building: the pole's axis at the
    // rig's height stays inside the viewport and in front of the camera all the while.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Stick_HeldFullyRight_KeepsTheBuildingsCentreInView(int level)
    {
        using var run = new SceneRun(
            (engine, templates) =>
            {
                var content = ContentLoader.Load(ShippedContent.Root, engine, templates.ToLoadOptions());
                return (content.Catalog, content.Input);
            },
            startLevel: level);
        run.Engine.FramesUntil(() => run.Events.Exists(e => e.StartsWith("StageStarted(1,", StringComparison.Ordinal)), 60, SceneRun.Dt);
        var scene = run.Start;
        var start = new Vector2(270f, 200f);
        run.Pointer.Press(start).DragTo(start + new Vector2(100f, 0f), 6);
        run.Play();

        var worst = 0f;
        var frames = (int)(5f / SceneRun.Dt);
        for (var i = 0; i < frames; i++)
        {
            run.Frames(1);
            var axis = scene.Pole.GetPointOnCentralAxis(scene.Flight.m_Root!.Position);
            var v = scene.Camera.WorldToViewportPoint(axis);
            var off = MathF.Max(MathF.Abs(v.X - 0.5f), MathF.Abs(v.Y - 0.5f));
            if (v.Z <= 0f)
            {
                off = float.PositiveInfinity;
            }

            worst = MathF.Max(worst, off);
        }

        run.Pointer.Release();
        run.Play();
        Assert.True(worst < 0.5f, $"level {level + 1}: the building's centre left the view (worst offset from the centre {worst} of the viewport)");
    }
}
