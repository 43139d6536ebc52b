/*
 * Checks that a session is a pure function of its seed, its input frames and their time steps.
 * PlayScript runs the scripted input through a fresh session and hashes the pose after every
 * frame, so a divergence shows at the frame where it begins. The other tests take a session
 * through ReplayFile in memory and play it back with HeadlessSession.Play, comparing the final
 * hash and, for the autoplay run, every pose as well.
 */
using Halcyra.Platform;
using Halcyra.Session.Tests.Support;
using Vendrel.Halcyra;

namespace Halcyra.Session.Tests.Replays;

public sealed class DeterminismTests
{
    /// <summary>
    /// Six blocks of 150 frames, one for each arm of the switch in Scripted.
    /// </summary>
    private const int Frames = 900;

    // Fly one way, aim up, hold the beam, fly back, pause a while, restart, fly again.
    private static InputFrame Scripted(int frame, float dt)
    {
        var keys = (frame / 150) switch
        {
            0 => KeySet.Empty,
            1 => KeySet.Of(InputKey.Right),
            2 => KeySet.Of(InputKey.Up),
            3 => KeySet.Of(InputKey.Space),
            4 => KeySet.Of(InputKey.A, InputKey.W),
            _ => KeySet.Of(InputKey.Left),
        };

        // Adds a key for a single frame on top of those the block holds: Escape at 400 pauses and
        // at 430 resumes, both while Up is held, and R at 700 restarts while A and W are held.
        if (frame is 400 or 430 or 700)
        {
            keys = keys.With(frame == 700 ? InputKey.R : InputKey.Escape);
        }

        return InputFrame.Idle(dt, SessionFixture.Width, SessionFixture.Height) with { KeysHeld = keys };
    }

    // A variable step as a busy window delivers it: mostly near 1/60 s, now and then a long frame.
    private static float[] VariableSteps()
    {
        var steps = new float[Frames];
        uint state = 12345;
        for (var i = 0; i < steps.Length; i++)
        {
            // The uint arithmetic wraps on overflow, and the fixed starting state yields the same
            // sequence in each call.
            state = (state * 1664525u) + 1013904223u;
            // The upper 24 bits of the state, scaled into the range 0 to just under 1; a float
            // holds 24 bits exactly.
            var r = (state >> 8) / (float)(1 << 24);
            // About one step in twenty is long, from 0.05 s to 0.15 s; the others lie between
            // 0.0125 s and 0.022 s. For example, r = 0.04 gives 0.13 s and r = 0.5 gives 0.017 s.
            steps[i] = r < 0.05f ? 0.05f + (r * 2f) : 0.012f + (r * 0.01f);
        }

        return steps;
    }

    /// <summary>
    /// Each call builds its own session with the same seed, so two runs can differ only through the
    /// steps or through state leaking between sessions.
    /// </summary>
    private static ulong[] PlayScript(Func<int, float> dt)
    {
        using var game = new SessionFixture(seed: 11);
        var hashes = new ulong[Frames];
        for (var i = 0; i < Frames; i++)
        {
            game.Frame(Scripted(i, dt(i)));
            hashes[i] = PoseHash.Of(game.Engine);
        }

        return hashes;
    }

    [Fact]
    public void SameSeedAndInputs_AtTheFixedStep_GiveTheSamePoseHashAtEveryFrame()
    {
        var first = PlayScript(_ => SessionFixture.Dt);
        var second = PlayScript(_ => SessionFixture.Dt);
        Assert.Equal(first, second);
        Assert.True(first.Distinct().Count() > 50, "the parts hardly moved: the script tests nothing");
    }

    [Fact]
    public void SameSeedAndInputs_AtARecordedVariableStep_GiveTheSamePoseHashAtEveryFrame()
    {
        var steps = VariableSteps();
        var first = PlayScript(i => steps[i]);
        var second = PlayScript(i => steps[i]);
        Assert.Equal(first, second);
        // Guards against a session that ignores the step: equal hashes above would then prove
        // nothing about variable timing.
        Assert.NotEqual(PlayScript(_ => SessionFixture.Dt), first);
    }

    [Fact]
    public void AutoplaySession_ReplayedFromItsFile_MatchesFrameByFrame_AndCuesEverySoundOfTheLevel()
    {
        var recorded = new List<ulong>();
        Replay replay;
        SessionHash end;
        int parts, stages;
        using (var game = new SessionFixture(seed: 5))
        {
            var finished = 0;
            using var watch = Hub.LevelFinished.Subscribe(() => finished++);
            // The frame cap ends the loop if the autoplay player gets stuck; the assertion after
            // it then fails with 0 instead of the test hanging.
            for (var i = 0; i < 20000 && finished == 0; i++)
            {
                game.Headless.AutoplayFrame(SessionFixture.Dt);
                recorded.Add(PoseHash.Of(game.Engine));
            }

            Assert.Equal(1, finished);
            var manager = game.Engine.FindFirst<Vendrel.Halcyra.Rewind.RewindManager>()!;
            parts = manager.PartsCount;
            stages = manager.StagesCount;
            var cues = game.Session.Cues;
            // One knock for each part and one chime for each stage, so a dropped or doubled cue
            // breaks the equality.
            Assert.Equal(parts, cues.Total(SoundEffect.Knock));
            Assert.Equal(stages, cues.Total(SoundEffect.Chime));
            Assert.Equal(1, cues.Total(SoundEffect.Fanfare));
            Assert.True(cues.Total(SoundEffect.Hum) > 0, "the beam never hummed");
            end = game.Session.Hash();
            using var buffer = new MemoryStream();
            ReplayFile.Write(buffer, game.Session.ToReplay(end));
            replay = ReplayFile.Read(new MemoryStream(buffer.ToArray()), "autoplay.hlr");
        }

        var replayed = new List<ulong>();
        var hash = HeadlessSession.Play(SessionFixture.ContentRoot, replay, (_, session) => replayed.Add(PoseHash.Of(session.Engine)));
        Assert.Equal(recorded, replayed);
        Assert.Equal(end, hash);
        Assert.Equal(replay.FinalHash, hash);
    }
    [Fact]
    public void StallsAndBadFrameTimes_AreRecordedAsTheGameTookThem_SoTheReplayReadsAndReplaysToTheSameHash()
    {
        // A window under load hands in long frames (a 3.2 s stall was seen); a host fault could hand in worse.
        float[] odd = [3.21f, float.PositiveInfinity, float.NaN, -0.5f, 1.0001f];
        Replay replay;
        SessionHash end;
        using (var game = new SessionFixture(seed: 3))
        {
            for (var i = 0; i < 400; i++)
            {
                // Frames 40, 120, 200, 280 and 360 take the five odd values in order, one each;
                // the rest run at the fixed step.
                var dt = i % 80 == 40 ? odd[(i / 80) % odd.Length] : SessionFixture.Dt;
                // The offset of 150 skips the idle first block, so keys are held from the first
                // frame.
                game.Frame(Scripted(i + 150, dt));
            }

            end = game.Session.Hash();
            using var buffer = new MemoryStream();
            ReplayFile.Write(buffer, game.Session.ToReplay(end));
            replay = ReplayFile.Read(new MemoryStream(buffer.ToArray()), "stalls.hlr");
        }

        Assert.All(replay.Frames, f => Assert.InRange(f.DeltaTime, 0f, InputFrame.MaxDeltaTime));
        // Too long and infinite steps become the maximum, NaN and negative ones zero. The replay
        // has to hold these adjusted values, because the session advanced by them.
        Assert.Equal([InputFrame.MaxDeltaTime, InputFrame.MaxDeltaTime, 0f, 0f, InputFrame.MaxDeltaTime], replay.Frames.Where((_, i) => i % 80 == 40).Select(f => f.DeltaTime));
        Assert.Equal(end, HeadlessSession.Play(SessionFixture.ContentRoot, replay, (_, _) => { }));
    }
}
