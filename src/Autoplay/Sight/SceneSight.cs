using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Autoplay;

/// <summary>
/// The autoplay player's eyes: what a person sees of the scene and nothing more. The camera's view,
/// the ghosts that are shown and ready, the joystick, the crosshair and the buttons on screen. It only
/// reads; it never calls into the game.
/// </summary>
public sealed class SceneSight
{
    private readonly Engine m_engine;
    private readonly List<WreckGhostBase> m_ghosts = new(256);
    private readonly List<UiButton> m_buttons = new(8);
    private readonly List<Camera> m_cameras = new(4);
    private readonly List<UiEventSystem> m_eventSystems = new(2);
    private MultizoneJoystick? m_joystick;
    private Reticle? m_reticle;
    private int m_seenVersion = -1;

    public SceneSight(Engine engine)
    {
        m_engine = engine ?? throw new ArgumentNullException(nameof(engine));
    }

    /// <summary>The camera the player looks through, or none yet.</summary>
    public Camera? Camera => PickCamera();

    public Vector2 ScreenSize => new(m_engine.Screen.Width, m_engine.Screen.Height);

    /// <summary>The joystick is on screen, so this is a stage of aiming and flying.</summary>
    public bool JoystickShown => m_joystick.IsAlive() && m_joystick!.IsActiveAndEnabled;

    /// <summary>The joystick control, for its rectangles and mode.</summary>
    public MultizoneJoystick? Joystick => m_joystick.IsAlive() ? m_joystick : null;

    /// <summary>Looks the scene over again when objects or components came, went or moved since the last look.</summary>
    public void Refresh()
    {
        if (m_seenVersion != m_engine.HierarchyVersion)
        {
            Rescan();
        }
    }

    /// <summary>
    /// Looks over the whole scene again, in one walk, for the things it shows (hidden ones included,
    /// which may be shown later); which of them are shown is read when they are used.
    /// </summary>
    public void Rescan()
    {
        m_seenVersion = m_engine.HierarchyVersion;
        m_ghosts.Clear();
        m_buttons.Clear();
        m_cameras.Clear();
        m_joystick = null;
        m_reticle = null;
        m_eventSystems.Clear();
        var roots = m_engine.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            Look(roots[i]);
        }
    }

    /// <summary>
    /// Writes the shown ghosts that are ready to be restored into <paramref name="results"/> (cleared
    /// first) and returns how many are ready at all, on screen or not.
    /// </summary>
    public int CollectReadyGhosts(List<SeenGhost> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();

        // Room for every ghost the sight knows, taken when it first looks after a scene walk (the level's
        // start), not the frame a larger share of them happens to be ready at once.
        results.EnsureCapacity(m_ghosts.Count);
        var camera = Camera;
        if (camera is null)
        {
            return 0;
        }

        var size = ScreenSize;
        var eye = camera.Node.Position;
        for (var i = 0; i < m_ghosts.Count; i++)
        {
            var ghost = m_ghosts[i];
            if (!ghost.IsAlive() || !ghost.SceneObject.ActiveInHierarchy || !ghost.IsReadyForRessurection)
            {
                continue;
            }

            var world = VisiblePoint(ghost, eye);
            var screen = camera.WorldToScreenPoint(world);
            var onScreen = screen.Z > camera.Near
                && screen.X >= 0f && screen.X <= size.X && screen.Y >= 0f && screen.Y <= size.Y;
            results.Add(new SeenGhost(ghost.GhostId, new Vector2(screen.X, screen.Y), screen.Z, onScreen));
        }

        return results.Count;
    }

    /// <summary>Where the crosshair is drawn, when it is on screen.</summary>
    public bool TryGetCrosshair(out Vector2 screen)
    {
        screen = default;
        if (!m_reticle.IsAlive() || !m_reticle!.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var rect = m_reticle.m_ReticleImage?.Rect ?? m_reticle.SceneObject.GetComponent<UiRect>();
        if (rect is null)
        {
            return false;
        }

        screen = rect.ScreenCenter;
        return true;
    }

    /// <summary>The centre of a shown, pressable button that nothing covers.</summary>
    public bool TryFindButton(out Vector2 centre)
    {
        centre = default;
        for (var i = 0; i < m_buttons.Count; i++)
        {
            var button = m_buttons[i];
            if (!button.IsAlive() || !button.IsActiveAndEnabled || !button.Interactable)
            {
                continue;
            }

            var rect = button.SceneObject.GetComponent<UiRect>();
            if (rect is null)
            {
                continue;
            }

            var point = rect.ScreenCenter;
            var eventSystem = PickEventSystem();
            if (eventSystem is not null && !IsUnder(eventSystem.RaycastTopmost(point), button.SceneObject))
            {
                continue;
            }

            centre = point;
            return true;
        }

        return false;
    }

    /// <summary>Where to put the thumb down on the joystick, and the base's radius in pixels.</summary>
    public bool TryGetJoystickAnchor(out Vector2 anchor, out float radius)
    {
        anchor = default;
        radius = 0f;
        var joystick = Joystick;
        if (joystick is null || !joystick.IsActiveAndEnabled)
        {
            return false;
        }

        var area = joystick.SceneObject.GetComponent<UiRect>();
        var background = joystick.Background;
        if (background is not null)
        {
            var rect = background.ScreenRect;
            radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        }

        if (joystick.Mode == JoystickType.Fixed && background is not null)
        {
            anchor = background.ScreenCenter;
        }
        else if (area is not null)
        {
            anchor = area.ScreenCenter;
        }
        else
        {
            anchor = ScreenSize * 0.5f;
        }

        if (radius <= 0f)
        {
            radius = MathF.Min(ScreenSize.X, ScreenSize.Y) * 0.1f;
        }

        return true;
    }

    // A point on the side of the ghost that faces the eye: between the nearest point of its box and
    // its middle, so a large flat part is aimed at where it is seen, not at its far-off centre.
    private static Vector3 VisiblePoint(WreckGhostBase ghost, Vector3 eye)
    {
        var collider = ghost.m_Collider;
        if (!collider.IsAlive() || !collider!.Enabled)
        {
            return ghost.Node.Position;
        }

        var bounds = collider.Bounds;
        return Vector3.Lerp(bounds.ClosestPoint(eye), bounds.Center, 0.3f);
    }

    private static bool IsUnder(SceneObject? hit, SceneObject target)
    {
        for (var node = hit?.Node; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node.SceneObject, target))
            {
                return true;
            }
        }

        return false;
    }

    // The first of the joystick and crosshair kinds; every ghost, button, camera and event system.
    private void Look(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case WreckGhostBase ghost:
                    m_ghosts.Add(ghost);
                    break;
                case UiButton button:
                    m_buttons.Add(button);
                    break;
                case Camera camera:
                    m_cameras.Add(camera);
                    break;
                case MultizoneJoystick joystick:
                    m_joystick ??= joystick;
                    break;
                case Reticle reticle:
                    m_reticle ??= reticle;
                    break;
                case UiEventSystem eventSystem:
                    m_eventSystems.Add(eventSystem);
                    break;
            }
        }

        var children = obj.Node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Look(children[i].SceneObject);
        }
    }

    // The first event system that is on: the one that routes the pointer.
    private UiEventSystem? PickEventSystem()
    {
        for (var i = 0; i < m_eventSystems.Count; i++)
        {
            var eventSystem = m_eventSystems[i];
            if (eventSystem.IsAlive() && eventSystem.IsActiveAndEnabled)
            {
                return eventSystem;
            }
        }

        return null;
    }

    // The view the player follows is the camera the rig's camera controller drives; any camera otherwise.
    private Camera? PickCamera()
    {
        Camera? any = null;
        for (var i = 0; i < m_cameras.Count; i++)
        {
            var camera = m_cameras[i];
            if (!camera.IsAlive() || !camera.IsActiveAndEnabled)
            {
                continue;
            }

            if (camera.SceneObject.GetComponent<CameraController>() is not null)
            {
                return camera;
            }

            any ??= camera;
        }

        return any;
    }
}
