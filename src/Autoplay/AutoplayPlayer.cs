using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Autoplay;

/// <summary>
/// Plays the game the way a person does: it looks at the screen through <see cref="SceneSight"/> and
/// acts only through the engine's pointer, whose source it is. It holds the joystick and steers the
/// crosshair onto ready ghosts, flies round the pole when none is in reach, taps ghosts in special
/// stages and presses buttons when they are shown.
/// <para>
/// Each frame's finger is decided when the engine samples the pointer, from the scene as the previous
/// frame left it. A host that wants that decision outside the frame (a benchmark timing the frame
/// alone) calls <see cref="Step"/> just before each frame.
/// </para>
/// </summary>
public sealed class AutoplayPlayer : IPointerSource
{
    private const float FlySpeed = 40f;

    private readonly Engine m_engine;
    private readonly AutoplayOptions m_options;
    private readonly SceneSight m_sight;
    private readonly List<SeenGhost> m_seen = new(256);
    private readonly TargetChoice m_targets;
    private readonly FingerGestures m_finger;

    private bool m_stepped;
    private long m_frame;
    private int m_sweepDirection = 1;
    private long m_flightBlockedUntil = -1;
    private int m_flyFrames;
    private int m_sweepFrames;
    private int m_sweeps;
    private Vector3 m_flyStartCamera;

    public AutoplayPlayer(Engine engine, AutoplayOptions? options = null)
    {
        m_engine = engine ?? throw new ArgumentNullException(nameof(engine));
        m_options = options ?? new AutoplayOptions();
        m_sight = new SceneSight(engine);
        m_targets = new TargetChoice(m_options);
        m_finger = new FingerGestures(m_options, m_sight.ScreenSize * 0.5f);
    }

    public SceneSight Sight => m_sight;

    public AutoplayPhase Phase { get; private set; }

    /// <summary>The finger as it is for the coming frame.</summary>
    public PointerSample Finger => m_finger.Sample;

    /// <summary>Presses, moves and releases made so far.</summary>
    public int Presses => m_finger.Presses;

    /// <summary>Makes a player the engine's pointer source; from then on it plays every frame the engine runs.</summary>
    public static AutoplayPlayer Attach(Engine engine, AutoplayOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var player = new AutoplayPlayer(engine, options);
        engine.Input.Source = player;
        return player;
    }

    /// <summary>Gives the pointer back: the engine's pointer gets no source (it stays up where it was).</summary>
    public void Detach()
    {
        if (ReferenceEquals(m_engine.Input.Source, this))
        {
            m_engine.Input.Source = null;
        }
    }

    public PointerSample Sample()
    {
        if (!m_stepped)
        {
            Step();
        }

        m_stepped = false;
        return m_finger.Sample;
    }

    /// <summary>Decides the finger for the coming frame.</summary>
    public void Step()
    {
        m_stepped = true;
        m_sight.Refresh();
        m_frame++;
        if (m_finger.ContinueGesture())
        {
            return;
        }

        if (m_sight.TryFindButton(out var button))
        {
            Phase = AutoplayPhase.Pressing;
            Tap(button);
            return;
        }

        if (m_sight.JoystickShown)
        {
            AimOrFly();
        }
        else
        {
            TapGhosts();
        }
    }

    private void AimOrFly()
    {
        var ready = m_sight.CollectReadyGhosts(m_seen);
        if (ready == 0 || !m_sight.TryGetJoystickAnchor(out var anchor, out var radius))
        {
            Phase = AutoplayPhase.Waiting;
            Lift();
            return;
        }

        var crosshair = m_sight.TryGetCrosshair(out var seenCrosshair) ? seenCrosshair : m_sight.ScreenSize * 0.5f;
        var canFly = m_frame >= m_flightBlockedUntil;
        var index = m_targets.Pick(m_seen, crosshair);
        if (index < 0 && m_targets.HasFailures)
        {
            // Everything in view was tried: fly on for a while, then look at it all afresh.
            m_targets.Forget();
            m_sweepFrames = canFly ? m_options.SweepFrames : 0;
            m_sweeps++;
        }

        if (m_sweepFrames > 0 && canFly)
        {
            m_sweepFrames--;
            Fly(anchor, radius, SweepDirection());
            return;
        }

        if (index < 0)
        {
            if (canFly)
            {
                Fly(anchor, radius, SearchDirection());
            }
            else
            {
                Phase = AutoplayPhase.Waiting;
                Lift();
            }

            return;
        }

        var target = m_seen[index];
        m_targets.Track(target);
        if (canFly && !InReach(target.Screen))
        {
            var away = target.Screen - (m_sight.ScreenSize * 0.5f);
            m_sweepDirection = away.X >= 0f ? 1 : -1;
            Fly(anchor, radius, Vector2.Normalize(away));
            return;
        }

        Aim(anchor, radius, crosshair, target.Screen);
    }

    private void Aim(Vector2 anchor, float radius, Vector2 crosshair, Vector2 target)
    {
        m_flyFrames = 0;
        Phase = AutoplayPhase.Aiming;
        var reach = m_options.AimReach * radius;
        if (!m_finger.IsDown)
        {
            m_finger.PressAt(anchor);
            return;
        }

        var offset = m_finger.Sample.Position - m_finger.Anchor;
        if (offset.Length() > reach + 0.5f)
        {
            // Out in the flying ring: lift and put the thumb down again at the centre.
            m_finger.Ratchet();
            return;
        }

        var delta = (target - crosshair) * m_options.AimGain;
        if ((target - crosshair).Length() <= m_options.OnTargetTolerance)
        {
            return;
        }

        var length = delta.Length();
        if (length > m_options.MaxAimSpeed)
        {
            delta *= m_options.MaxAimSpeed / length;
        }

        var next = offset + delta;
        if (next.Length() > reach)
        {
            m_finger.Ratchet();
            return;
        }

        m_finger.MoveTo(m_finger.Anchor + next);
    }

    private void Fly(Vector2 anchor, float radius, Vector2 direction)
    {
        Phase = AutoplayPhase.Flying;
        if (!m_finger.IsDown)
        {
            m_finger.PressAt(anchor);
            return;
        }

        var camera = m_sight.Camera;
        if (m_flyFrames == 0 && camera is not null)
        {
            m_flyStartCamera = camera.Node.Position;
        }

        m_flyFrames++;
        if (m_flyFrames >= 60 && camera is not null)
        {
            // A second of pushing without the view moving: flight is locked in this stage.
            if (Vector3.Distance(camera.Node.Position, m_flyStartCamera) < 0.05f)
            {
                m_flightBlockedUntil = m_frame + 600;
                Lift();
            }

            m_flyFrames = 0;
            return;
        }

        var goal = m_finger.Anchor + (direction * m_options.FlyReach * radius);
        var step = goal - m_finger.Sample.Position;
        var length = step.Length();
        if (length > FlySpeed)
        {
            step *= FlySpeed / length;
        }

        m_finger.MoveTo(m_finger.Sample.Position + step);
    }

    private void TapGhosts()
    {
        m_flightBlockedUntil = -1;
        m_sight.CollectReadyGhosts(m_seen);
        var centre = m_sight.ScreenSize * 0.5f;
        var index = m_targets.Pick(m_seen, centre);
        if (index < 0)
        {
            m_targets.Forget();
            Phase = AutoplayPhase.Waiting;
            Lift();
            return;
        }

        var target = m_seen[index];
        m_targets.Track(target);
        m_targets.LiftDepthLimit();
        // Each tap takes a few frames, so a handful of failed taps gives up on a covered ghost.
        if (m_targets.TargetFrames > 3)
        {
            m_targets.GiveUp(target.Id);
        }

        Phase = AutoplayPhase.Tapping;
        Tap(target.Screen);
    }

    // Round the pole, then also up, then also down: some parts can only be reached from another height.
    private Vector2 SweepDirection() => (m_sweeps % 3) switch
    {
        1 => Vector2.Normalize(new Vector2(m_sweepDirection, 1f)),
        2 => Vector2.Normalize(new Vector2(m_sweepDirection, -1f)),
        _ => new Vector2(m_sweepDirection, 0f),
    };

    // Nothing to aim at in view: circle on, climbing or dropping towards the ready ghost nearest in
    // front when it is above or below the view, or the rig circles for ever over the parts left.
    private Vector2 SearchDirection()
    {
        var size = m_sight.ScreenSize;
        var nearest = float.PositiveInfinity;
        var vertical = 0f;
        foreach (var seen in m_seen)
        {
            if (seen.Depth > 0f && seen.Depth < nearest)
            {
                nearest = seen.Depth;
                var offset = seen.Screen.Y - (size.Y * 0.5f);
                vertical = MathF.Abs(offset) <= m_options.ReachHeight * size.Y * 0.5f ? 0f : MathF.Sign(offset);
            }
        }

        return Vector2.Normalize(new Vector2(m_sweepDirection, vertical));
    }

    private bool InReach(Vector2 screen)
    {
        var size = m_sight.ScreenSize;
        var centre = size * 0.5f;
        return MathF.Abs(screen.X - centre.X) <= m_options.ReachWidth * size.X * 0.5f
            && MathF.Abs(screen.Y - centre.Y) <= m_options.ReachHeight * size.Y * 0.5f;
    }

    private void Lift()
    {
        m_flyFrames = 0;
        m_finger.Lift();
    }

    private void Tap(Vector2 point)
    {
        m_flyFrames = 0;
        m_finger.Tap(point);
    }
}
