/*
 * Checks the engine's value animations: tweens that move, scale or colour a target over time and
 * are grouped under a string id. Creating a tween does not start it; Play starts those with the
 * given id, and each engine frame then advances them by the frame's length. Stop, Pause and Play
 * act on a whole id, while the returned ValueTween shows the state of one animation. Most tests
 * run a known number of fixed frames and compare the value with one worked out by hand.
 * Easing.Evaluate is also checked on its own.
 */
using Halcyra.Platform.Tests.Support;
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Platform.Tests.Services;

public class ValueAnimationsTests
{
    /// <summary>
    /// Frame length in seconds; with a duration of 1 and a travel of 10, each frame moves a linear
    /// tween by 1.
    /// </summary>
    private const float Step = 0.1f;

    private readonly Engine m_engine = new();

    private ValueAnimations Animations => m_engine.Animations;

    [Fact]
    public void Play_EachKind_EndsExactlyOnItsEndValue()
    {
        var node = m_engine.CreateObject("node").Node;
        var parent = m_engine.CreateObject("parent").Node;
        // The parent is off the origin so that local and world positions of the child differ, and
        // MoveLocal cannot pass by writing the world one.
        parent.Position = new Vector3(100, 0, 0);
        var child = m_engine.CreateObject("child", parent).Node;
        var rect = m_engine.CreateObject("rect").AddComponent<UiRect>();
        var image = rect.SceneObject.AddComponent<UiImage>();
        var text = rect.SceneObject.AddComponent<UiText>();
        Animations.Move("all", node, new Vector3(1, 2, 3), 0.35f);
        Animations.MoveLocal("all", child, new Vector3(0, 5, 0), 0.35f);
        Animations.Scale("all", node, new Vector3(2, 2, 2), 0.35f).SetEase(Ease.OutBack);
        Animations.AnchorMove("all", rect, new Vector2(40, -40), 0.35f).SetEase(Ease.InOutSine);
        Animations.Color("all", image, new Vector4(1, 0, 0, 0.5f), 0.35f);
        Animations.Color("all", text, Vector4.Zero, 0.35f).SetEase(Ease.InCubic);

        Assert.Equal(6, Animations.Play("all"));
        // 0.35 is not a multiple of 0.1: the fourth frame overshoots to 0.4, and the values must
        // still land exactly on their ends, even with an ease like OutBack that swings past them.
        m_engine.RunFrames(5, Step);

        Assert.Equal(new Vector3(1, 2, 3), node.Position);
        Assert.Equal(new Vector3(0, 5, 0), child.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);
        Assert.Equal(new Vector2(40, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), image.Color);
        Assert.Equal(Vector4.Zero, text.Color);
        Assert.Equal(0, Animations.ActiveCount);
    }

    [Fact]
    public void Step_LinearWithDelay_WaitsThenInterpolatesFromTheValueAtPlay()
    {
        var node = m_engine.CreateObject("node").Node;
        node.LocalScale = new Vector3(1, 1, 1);
        var tween = Animations.Scale("pulse", node, new Vector3(3, 3, 3), 1f).SetDelay(0.5f);
        Animations.Play("pulse");

        m_engine.RunFrames(4, Step);
        // 0.4 s have passed, less than the 0.5 s delay, so nothing has moved.
        Assert.Equal(Vector3.One, node.LocalScale);

        m_engine.RunFrames(6, Step);
        // 1.0 s less the 0.5 s delay is half the duration: 1 + 0.5 * (3 - 1) = 2.
        Assert.Equal(2f, node.LocalScale.X, 4);
        Assert.True(tween.IsPlaying);
    }

    /// <summary>
    /// Yoyo runs odd-numbered passes (counting from 0) backwards: at 1.25 s pass 1 is a quarter
    /// done, so 10 falls to 7.5, and at 101.25 s pass 101 gives the same. Hence two passes end on 0
    /// and three on 10. A count of -1 never ends, and 0 plays once.
    /// </summary>
    public static TheoryData<int, LoopType, float, float, bool> LoopCases => new()
    {
        // loops, type, seconds played (duration 1, 0 -> 10), expected value, still playing
        { 3, LoopType.Restart, 1.25f, 2.5f, true },
        { 3, LoopType.Restart, 5f, 10f, false },
        { 2, LoopType.Yoyo, 1.25f, 7.5f, true },
        { 2, LoopType.Yoyo, 5f, 0f, false },
        { 3, LoopType.Yoyo, 2.5f, 5f, true },
        { 3, LoopType.Yoyo, 5f, 10f, false },
        { -1, LoopType.Yoyo, 101.25f, 7.5f, true },
        { -1, LoopType.Restart, 100.5f, 5f, true },
        { 0, LoopType.Restart, 3f, 10f, false },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Step_Loops_RepeatOrAlternateAndEndOnTheRightSide(int loops, LoopType type, float seconds, float expected, bool playing)
    {
        var node = m_engine.CreateObject("node").Node;
        var tween = Animations.Move("loop", node, new Vector3(10, 0, 0), 1f).From(Vector3.Zero).SetLoops(loops, type);
        Animations.Play("loop");

        // Rounded because the float division may land just under a whole number, and a plain cast
        // would then lose a frame; 1.25 s gives 25 frames.
        var frames = (int)MathF.Round(seconds / 0.05f);
        m_engine.RunFrames(frames, 0.05f);

        Assert.Equal(expected, node.Position.X, 2);
        // A pass lasts 1 s, so while playing the whole seconds equal the finished passes (2.5 s
        // gives 2); once ended it is the loop count, with 0 counting as 1.
        Assert.Equal(playing ? (int)seconds : System.Math.Max(1, loops), tween.CompletedLoops);
        Assert.Equal(playing, tween.IsPlaying);
        Assert.Equal(!playing, tween.IsComplete);
    }

    [Fact]
    public void Play_ById_PlaysOnlyThatIdAndLeavesPlayingOnesRunning()
    {
        var a = m_engine.CreateObject("a").Node;
        var b = m_engine.CreateObject("b").Node;
        Animations.Move("hand", a, new Vector3(10, 0, 0), 1f);
        Animations.Move("other", b, new Vector3(10, 0, 0), 1f);

        Animations.Play("hand");
        m_engine.RunFrames(5, Step);
        // A second Play on a running tween must not restart it: five frames plus one give 6,
        // whereas a restart would give 1.
        Animations.Play("hand");
        m_engine.RunFrames(1, Step);

        Assert.Equal(6f, a.Position.X, 3);
        Assert.Equal(0f, b.Position.X);
        Assert.Equal(0, Animations.Play("missing"));
    }

    [Fact]
    public void Stop_WithoutAndWithComplete_LeavesValueOrJumpsToEnd()
    {
        var node = m_engine.CreateObject("node").Node;
        Animations.Move("m", node, new Vector3(10, 0, 0), 1f);
        Animations.Play("m");
        m_engine.RunFrames(3, Step);

        Animations.Stop("m");
        m_engine.RunFrames(3, Step);
        Assert.Equal(3f, node.Position.X, 3);

        // Replaying starts again from the value of the first play, not from where it stopped.
        Animations.Play("m");
        m_engine.RunFrames(1, Step);
        // One frame from the first start value 0 gives 1; starting from the stopped value 3 would
        // give 3.7.
        Assert.Equal(1f, node.Position.X, 3);

        Animations.Stop("m", complete: true);
        // No frame runs between Stop and this check, so the jump to the end happens inside Stop.
        Assert.Equal(10f, node.Position.X, 3);
        // Get still returns the tweens after a stop, which is why the same id can be played again.
        Assert.Equal(0, Count(Animations.Get("m"), playing: true));
    }

    [Fact]
    public void Pause_ThenPlay_ResumesWhereItWas()
    {
        var node = m_engine.CreateObject("node").Node;
        Animations.Move("m", node, new Vector3(10, 0, 0), 1f);
        Animations.Play("m");
        m_engine.RunFrames(3, Step);

        Animations.Pause("m");
        m_engine.RunFrames(3, Step);
        Animations.Play("m");
        m_engine.RunFrames(2, Step);

        // Three frames before the pause and two after give 5; the paused frames add nothing, and a
        // restart as after Stop would give 2.
        Assert.Equal(5f, node.Position.X, 3);
    }

    [Fact]
    public void Step_TargetDestroyed_StopsQuietly()
    {
        var obj = m_engine.CreateObject("node");
        // Loops without end, so only the loss of its target can stop it.
        var tween = Animations.Move("m", obj.Node, new Vector3(10, 0, 0), 1f).SetLoops(-1);
        Animations.Play("m");
        m_engine.Frame(Step);
        using var log = Log.Capture();

        m_engine.Destroy(obj);
        m_engine.RunFrames(3, Step);

        Assert.False(tween.IsPlaying);
        Assert.Equal(0, Animations.ActiveCount);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void OnComplete_LastLoopEnds_CalledOnce()
    {
        var node = m_engine.CreateObject("node").Node;
        var calls = 0;
        var tween = Animations.Scale("s", node, Vector3.Zero, 0.2f).SetLoops(2, LoopType.Yoyo);
        tween.OnComplete = () => calls++;
        Animations.Play("s");

        // Two passes of 0.2 s end after four frames; the other six would expose a repeated
        // callback.
        m_engine.RunFrames(10, Step);

        Assert.Equal(1, calls);
        // The second pass runs back, so the scale ends where it began, not at the zero target.
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Step_ZeroDuration_JumpsToTheEndOnTheFirstStep()
    {
        var node = m_engine.CreateObject("node").Node;
        var tween = Animations.Move("m", node, new Vector3(4, 0, 0), 0f);
        Animations.Play("m");

        m_engine.Frame(Step);

        Assert.Equal(new Vector3(4, 0, 0), node.Position);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Step_SteadyPlay_AllocatesNothing()
    {
        var rect = m_engine.CreateObject("rect").AddComponent<UiRect>();
        var image = rect.SceneObject.AddComponent<UiImage>();
        // Endless loops keep all three tweens active through every measured frame.
        Animations.AnchorMove("hand", rect, new Vector2(0, 30), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        Animations.Color("hand", image, Vector4.Zero, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Animations.Scale("hand", rect.Node, new Vector3(1.2f, 1.2f, 1f), 0.5f).SetLoops(-1, LoopType.Yoyo);
        Animations.Play("hand");
        // Warm-up frames, so first-use allocations fall outside the measurement.
        m_engine.RunFrames(10, Step);

        var allocated = Allocations.Steady(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                m_engine.Frame(Step);
                if (i == 50)
                {
                    // Stop has to come first, since Play leaves running tweens alone; together
                    // they bring a restart into the measured work.
                    Animations.Stop("hand");
                    Animations.Play("hand");
                }
            }
        });

        Assert.Equal(0, allocated);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EveryEase_MapsZeroToZeroAndOneToOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Input past the end is held at 1, so a frame that overshoots the duration cannot push the
        // value beyond its target.
        Assert.Equal(1f, Easing.Evaluate(ease, 7f), 5);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is tested without touching this list.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            data.Add(ease);
        }

        return data;
    }

    /// <summary>
    /// Counts the tweens whose playing state equals the flag; pass false to count the idle ones.
    /// </summary>
    private static int Count(IReadOnlyList<ValueTween> tweens, bool playing)
    {
        var count = 0;
        foreach (var tween in tweens)
        {
            if (tween.IsPlaying == playing)
            {
                count++;
            }
        }

        return count;
    }
}
