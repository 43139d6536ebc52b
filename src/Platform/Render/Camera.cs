using System.Numerics;

namespace Halcyra.Platform;

/// <summary>
/// A perspective camera looking along its node's +z, with +y up and +x on the right of the screen.
/// <para>
/// Conventions (row vectors, v * M, as everywhere in the engine): <see cref="ViewMatrix"/> takes world
/// points into camera space, which keeps the world's handedness: x right, y up, z forward.
/// <see cref="ProjectionMatrix"/> takes camera space to clip space with w = camera z; after the divide,
/// x and y run from −1 to 1 (right, up) and depth from 0 at the near plane to 1 at the far plane.
/// Viewport points run from (0, 0) at the bottom left to (1, 1) at the top right; screen points are
/// pixels from the bottom left. The z of a viewport or screen point is the distance in front of the
/// camera along its forward axis, in world units. The host mirrors z once when handing these to raylib.
/// </para>
/// </summary>
public sealed class Camera : Component
{
    [Authored]
    private float m_FieldOfView = 60f;

    [Authored]
    private float m_NearClipPlane = 0.3f;

    [Authored]
    private float m_FarClipPlane = 1000f;

    [Authored]
    private Color m_BackgroundColor = new(0.19f, 0.3f, 0.47f, 1f);

    [Authored]
    private int m_CullingMask = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => m_FieldOfView;
        set => m_FieldOfView = value;
    }

    public float Near
    {
        get => m_NearClipPlane;
        set => m_NearClipPlane = value;
    }

    public float Far
    {
        get => m_FarClipPlane;
        set => m_FarClipPlane = value;
    }

    public Color BackgroundColor
    {
        get => m_BackgroundColor;
        set => m_BackgroundColor = value;
    }

    /// <summary>Layers drawn by this camera, one bit per layer.</summary>
    public int CullingMask
    {
        get => m_CullingMask;
        set => m_CullingMask = value;
    }

    /// <summary>Size of the screen the camera draws to; the host sets it from its window.</summary>
    public int PixelWidth { get; set; } = 540;

    public int PixelHeight { get; set; } = 960;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to camera space: the inverse of the node's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Quaternion inverse = Quaternion.Conjugate(Node.Rotation);
            return Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(inverse);
        }
    }

    /// <summary>Camera space to clip space; see the type's remarks for the ranges.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float yScale = 1f / TanHalfFov;
            float xScale = yScale / Aspect;
            float n = m_NearClipPlane;
            float f = m_FarClipPlane;
            float depth = f / (f - n);
            return new Matrix4x4(
                xScale, 0f, 0f, 0f,
                0f, yScale, 0f, 0f,
                0f, 0f, depth, 1f,
                0f, 0f, -n * depth, 0f);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    private float TanHalfFov => MathF.Tan(m_FieldOfView * 0.5f * Scalar.Deg2Rad);

    public Vector2 ScreenToViewport(Vector2 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>Where a world point appears: (0..1 across, 0..1 up, distance in front). Behind the camera z is negative.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        float w = clip.W;
        // A point in the camera's plane has no image; keep the numbers finite instead of infinite.
        if (MathF.Abs(w) < 1e-7f)
        {
            w = w < 0f ? -1e-7f : 1e-7f;
        }

        return new Vector3(((clip.X / w) + 1f) * 0.5f, ((clip.Y / w) + 1f) * 0.5f, clip.W);
    }

    /// <summary>Where a world point appears in pixels from the bottom left; z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>The world point seen at a viewport position, <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        Node.Position + Vector3.Transform(CameraDirection(viewport.X, viewport.Y) * viewport.Z, Node.Rotation);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The ray from the near plane through a viewport position, into the scene.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Quaternion rotation = Node.Rotation;
        Vector3 direction = Vector3.Transform(CameraDirection(viewport.X, viewport.Y), rotation);
        return new Ray(Node.Position + (direction * m_NearClipPlane), direction);
    }

    /// <summary>The ray from the near plane through a screen point in pixels (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewport(screen));

    /// <summary>As the 2D form; the point's z is ignored.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    // Camera-space direction through a viewport position, scaled so that its z is 1.
    private Vector3 CameraDirection(float vx, float vy)
    {
        float tan = TanHalfFov;
        return new Vector3(((2f * vx) - 1f) * tan * Aspect, ((2f * vy) - 1f) * tan, 1f);
    }
}
