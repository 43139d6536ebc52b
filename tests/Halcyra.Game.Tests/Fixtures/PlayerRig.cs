using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Game.Tests.Fixtures;

/// <summary>The player side of the start scene as <see cref="PlayerRigBuilder"/> wired it.</summary>
public sealed class PlayerRig
{
    public required Engine Engine { get; init; }

    public required Canvas Canvas { get; init; }

    public required MultizoneJoystick Joystick { get; init; }

    public required GamePole Pole { get; init; }

    /// <summary>The rig's root node: the thing that flies and carries the posts.</summary>
    public required SceneNode Root { get; init; }

    public required PlayerRigController Rig { get; init; }

    public required FlightController Flight { get; init; }

    public required AimController Aim { get; init; }

    public required Reticle Reticle { get; init; }

    public required RecoveryBeam Beam { get; init; }

    public required Camera Camera { get; init; }

    public required CameraController CameraController { get; init; }

    public required ObservationController Observation { get; init; }

    /// <summary>Where the crosshair is drawn, in screen pixels.</summary>
    public Vector2 CrosshairOnScreen => Canvas.ScreenSize * 0.5f + (Reticle.m_ReticleImage!.Rect!.AnchoredPosition * Canvas.ScaleFactor);

    /// <summary>Where a person sees a world point: screen pixels, and whether it is in front of the camera and on the screen.</summary>
    public bool TryProject(Vector3 world, out Vector2 screen)
    {
        var point = Camera.WorldToScreenPoint(world);
        screen = new Vector2(point.X, point.Y);
        return point.Z > 0f && screen.X >= 0f && screen.Y >= 0f && screen.X <= Canvas.ScreenWidth && screen.Y <= Canvas.ScreenHeight;
    }
}
