using System.Numerics;
using Halcyra.Game.Tests.Fixtures;
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;

namespace Halcyra.Game.Tests.player;

/// <summary>
/// Plays through the scripted pointer only, looking at the screen as a person would: ghosts are
/// found where the camera shows them. Ordinary stages are aimed with short thumb strokes inside the
/// joystick's inner ring (the crosshair follows the finger's movement); ghosts of special stages are tapped.
/// </summary>
internal sealed class PointerPlayer
{
    public const float Dt = 1f / 60f;

    // Half the inner ring: a stroke never reaches the fly zone, so aiming does not move the rig.
    private const float StrokePixels = PlayerRigBuilder.JoystickRadius * 0.4f;
    private const float OnTargetPixels = 4f;

    // A thumb pushed this far (in base radii) is well inside the fly zone.
    private const float FlyDeflection = 0.9f;
    private const float FlyUntilDegrees = 20f;

    private readonly PlayerRig m_rig;
    private readonly ScriptedPointer m_pointer;

    public PointerPlayer(PlayerRig rig, ScriptedPointer pointer)
    {
        m_rig = rig;
        m_pointer = pointer;
    }

    public int Frames { get; private set; }

    /// <summary>Where every stroke begins: low in the middle of the screen, where a thumb rests.</summary>
    public Vector2 StrokeStart => new(m_rig.Canvas.ScreenWidth * 0.5f, m_rig.Canvas.ScreenHeight * 0.2f);

    public void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>
    /// Aims the beam at the stage's ghosts, one after the other, until every part is home or the budget
    /// is spent. The beam reaches about as deep as the building's axis, so for a ghost on another side
    /// of the building the rig is first flown round to it.
    /// </summary>
    public bool AimAtGhosts(RewindStageBase stage, int budget)
    {
        while (!stage.IsFinished && Frames < budget)
        {
            if (!TryFindGhost(stage, m_rig.CrosshairOnScreen, out var target, out var ghost))
            {
                Step();
                continue;
            }

            if (MathF.Abs(AzimuthGap(ghost)) > FlyUntilDegrees * 2f)
            {
                FlyTowards(ghost, budget);
                continue;
            }

            var error = target - m_rig.CrosshairOnScreen;
            var length = error.Length();
            var stroke = length > StrokePixels ? error * (StrokePixels / length) : error;
            m_pointer.Press(StrokeStart).DragTo(StrokeStart + stroke, 4);

            // On target, the thumb stays down for a whole power cycle; on the way, just long enough to lift cleanly.
            m_pointer.Hold(length - stroke.Length() <= OnTargetPixels ? 70 : 2).Release();
            Play();
        }

        return stage.IsFinished;
    }

    /// <summary>Taps every ghost that can be restored until the condition holds or the budget is spent.</summary>
    public bool TapGhosts(RewindStageBase stage, Func<bool> done, int budget)
    {
        while (!done() && Frames < budget)
        {
            if (!TryFindGhost(stage, m_rig.Canvas.ScreenSize * 0.5f, out var target, out _))
            {
                Step();
                continue;
            }

            // A quick tap of a few frames, then the finger is up again.
            m_pointer.Press(target).Hold(3).Release().Hold(2);
            Play();
        }

        return done();
    }

    /// <summary>How far round the building the ghost is from the rig, in degrees of azimuth, the shorter way.</summary>
    private float AzimuthGap(Vector3 ghost)
    {
        var pole = m_rig.Pole;
        var gap = (pole.GetAzimuth(ghost) - pole.GetAzimuth(m_rig.Root.Position) + 540f) % 360f - 180f;
        return gap;
    }

    // Pushing the thumb to the right lowers the rig's azimuth; hold until the ghost's side is reached.
    private void FlyTowards(Vector3 ghost, int budget)
    {
        var push = AzimuthGap(ghost) > 0f ? -1f : 1f;
        var radius = PlayerRigBuilder.JoystickRadius * m_rig.Canvas.ScaleFactor;
        m_pointer.Press(StrokeStart).DragTo(StrokeStart + new Vector2(push * FlyDeflection * radius, 0f), 4);
        Play();
        while (MathF.Abs(AzimuthGap(ghost)) > FlyUntilDegrees && Frames < budget)
        {
            m_pointer.Hold(1);
            Play();
        }

        m_pointer.Release();
        Play();
    }

    private static bool Waiting(RewindControllerBase part) =>
        part.IsReadyToRewind && !part.IsRewindStarted && part.m_PartGhost is { } ghost && ghost.SceneObject.ActiveInHierarchy;

    // The waiting ghost nearest to a screen point, among those the camera shows.
    private bool TryFindGhost(RewindStageBase stage, Vector2 from, out Vector2 screen, out Vector3 world)
    {
        screen = default;
        world = default;
        var best = float.MaxValue;
        var parts = stage.Controllers!;
        for (var i = 0; i < parts.Count; i++)
        {
            var position = Waiting(parts[i]) ? parts[i].m_PartGhost!.Node.Position : default;
            if (!Waiting(parts[i]) || !m_rig.TryProject(position, out var point))
            {
                continue;
            }

            var distance = Vector2.DistanceSquared(point, from);
            if (distance < best)
            {
                (best, screen, world) = (distance, point, position);
            }
        }

        return best < float.MaxValue;
    }

    private void Play()
    {
        while (m_pointer.Pending > 0)
        {
            Step();
        }
    }

    private void Step()
    {
        m_rig.Engine.Frame(Dt);
        Frames++;
    }
}
