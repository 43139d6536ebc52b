using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Autoplay.Chaos;

/// <summary>
/// Plays one chaos case headless: the autoplay player plays while restarts are pressed as the case
/// says; every frame is checked, and after the last restart the level must finish and end sound.
/// </summary>
public static class ChaosRunner
{
    /// <summary>Frames a level may take to appear and start, or the next one to load and start.</summary>
    private const int StartFrames = 600;

    /// <summary>Frames run after the finish, checked, before the end state is judged (the Next button waits longer).</summary>
    private const int SettleFrames = 60;

    public static ChaosResult Run(ChaosCase chaos)
    {
        ArgumentNullException.ThrowIfNull(chaos);
        var analytics = Path.Combine(Path.GetTempPath(), $"halcyra-chaos-{Guid.NewGuid():N}.jsonl");
        using var host = new HeadlessGameHost(chaos.ContentRoot, chaos.Level, analytics, seed: chaos.Seed);
        if (chaos.SpecialAngle is { } angle)
        {
            SetSpecialAngle(host, chaos.Level, angle);
        }

        using var watch = new ChaosWatch(host);
        return new Session(host, watch, chaos).Play();
    }

    // Before the level's first frame: every special stage of the level steps round by the angle.
    private static void SetSpecialAngle(HeadlessGameHost host, int level, float angle)
    {
        foreach (var stage in host.Content.Catalog.m_Levels![level].m_StageInfo!)
        {
            if (stage.SpecialStage is { } special)
            {
                special.m_TransitionAngle = angle;
            }
        }
    }

    private sealed class Session(HeadlessGameHost host, ChaosWatch watch, ChaosCase chaos)
    {
        private readonly List<ChaosPress> m_presses = [];
        private int m_startsAtPress = -1;
        private int m_frame;
        private string? m_failure;

        public ChaosResult Play()
        {
            var level = host.Content.Catalog.m_Levels![chaos.Level];
            var playBudget = (3000 * level.m_StageInfo!.Count) + (40 * level.Rewindable!.PartsCount) + StartFrames;
            if (!Press(playBudget) || !Finish(playBudget))
            {
                return Result();
            }

            if (chaos.PressNext)
            {
                PressNext();
            }
            else
            {
                Settle();
            }

            return Result();
        }

        private ChaosResult Result() => new(chaos, m_presses, m_frame, m_failure, m_failure is null ? -1 : m_frame);

        // Presses every restart of the case; false when a rule broke on the way.
        private bool Press(int playBudget)
        {
            var plan = 0;
            var counted = 0;
            var sincePress = 0;
            while (true)
            {
                var frames = chaos.Frames;
                var left = frames is not null ? m_presses.Count < frames.Count : plan < chaos.Plan.Count;
                if (!left)
                {
                    return true;
                }

                if (frames is null && Finished && chaos.Plan[plan].Moment != ChaosMoment.LastFrame)
                {
                    // The level finished before the moment came round: the rest of the plan is not pressed.
                    return true;
                }

                if (++sincePress > playBudget)
                {
                    return Fail($"no restart moment came within {playBudget} frames");
                }

                if (!Step())
                {
                    return false;
                }

                if (frames is not null)
                {
                    if (m_frame == frames[m_presses.Count])
                    {
                        Restart(ChaosMoment.AnyFrame);
                        sincePress = 0;
                    }

                    continue;
                }

                var next = chaos.Plan[plan];
                if (!watch.IsAt(next.Moment))
                {
                    continue;
                }

                if (counted++ < next.Skip)
                {
                    continue;
                }

                Restart(next.Moment);
                plan++;
                counted = 0;
                sincePress = 0;
            }
        }

        // The level finished since it last started, and no restart is still on its way.
        private bool Finished => watch.HasStarted && watch.FinishesSinceStart > 0 && watch.Starts > m_startsAtPress;

        private void Restart(ChaosMoment moment)
        {
            m_presses.Add(new ChaosPress(m_frame, moment));
            m_startsAtPress = watch.Starts;
            Hub.RestartLevel.Fire();
        }

        // Plays on until the level finishes once after the last restart.
        private bool Finish(int playBudget)
        {
            for (var i = 0; i < playBudget; i++)
            {
                if (Finished)
                {
                    return true;
                }

                if (!Step())
                {
                    return false;
                }
            }

            return Fail($"the level did not finish within {playBudget} frames of the last restart (stages {string.Join(",", watch.StagesSinceStart)})");
        }

        private void Settle()
        {
            // The player would press Next once its button shows; this run ends with the level.
            host.Player.Detach();
            for (var i = 0; i < SettleFrames; i++)
            {
                if (!Step())
                {
                    return;
                }
            }

            if (watch.CheckFinished() is { } failure)
            {
                Fail(failure);
            }
        }

        private void PressNext()
        {
            var button = host.Scene.NextButton;
            var wait = 0;
            while (!button.SceneObject.ActiveInHierarchy)
            {
                if (++wait > StartFrames || !Step())
                {
                    Fail(m_failure ?? "the next button never appeared");
                    return;
                }
            }

            if (watch.CheckFinished() is { } failure)
            {
                Fail(failure);
                return;
            }

            watch.NextAsked = true;
            var loaded = watch.LevelsLoaded.Count;
            button.OnClick.Invoke();
            for (var i = 0; i < StartFrames; i++)
            {
                if (watch.LevelsLoaded.Count > loaded && watch.StagesSinceStart.Count > 0)
                {
                    if (watch.StagesSinceStart[0] != 1)
                    {
                        Fail($"the next level began at stage {watch.StagesSinceStart[0]}");
                    }

                    return;
                }

                if (!Step())
                {
                    return;
                }
            }

            Fail("the next level did not start after Next was pressed");
        }

        private bool Step()
        {
            watch.BeforeFrame();
            host.Engine.Frame(HeadlessGameHost.Dt);
            m_frame++;
            return watch.AfterFrame() is not { } failure || Fail(failure);
        }

        private bool Fail(string failure)
        {
            m_failure ??= failure;
            return false;
        }
    }
}
