using System.Numerics;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// The one place where the engine's camera matrices meet OpenGL. The engine's camera space keeps the
/// world's handedness (x right, y up, z forward) and its projection sends depth to 0..1 with w = z.
/// OpenGL's clip space is the same left-handed frame with depth −1..1, so only the depth range changes:
/// no axis is mirrored, and what the camera's screen rays hit is exactly what is drawn.
/// Meshes wind clockwise seen from the front, which OpenGL calls the back: the renderer culls GL "front" faces.
/// raylib's matrix calls take the transpose of a System.Numerics (row-vector) matrix.
/// </summary>
public static class ClipSpace
{
    // z' = 2z − w: maps depth 0..1 to −1..1 and leaves x, y and w alone.
    private static readonly Matrix4x4 s_depthToGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>The camera's projection with OpenGL's depth range (row vectors).</summary>
    public static Matrix4x4 GlProjection(Matrix4x4 cameraProjection) => cameraProjection * s_depthToGl;

    /// <summary>A System.Numerics matrix as raylib's matrix functions expect it.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVectorMatrix) => Matrix4x4.Transpose(rowVectorMatrix);

    /// <summary>Normalised device coordinates of a world point (x right, y up, z −1 near to 1 far).</summary>
    public static Vector3 WorldToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 cameraProjection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), view * GlProjection(cameraProjection));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
