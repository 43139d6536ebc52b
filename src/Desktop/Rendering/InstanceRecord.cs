using System.Numerics;
using System.Runtime.InteropServices;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// One instance as the vertex shader reads it: the world transform (row vectors, which a GLSL mat4 reads as its
/// columns), the base colour, a second colour (a ghost's outline) and four flag bytes.
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct InstanceRecord : IEquatable<InstanceRecord>
{
    public const int Size = 76;

    /// <summary>Flag bytes: R = surface pattern (ghosts: pulse), G = ground, B = unlit glow, A = face-border strength.</summary>
    public Matrix4x4 Transform;
    public Color32 Color;
    public Color32 Second;
    public Color32 Flags;

    public InstanceRecord(in Matrix4x4 transform, Color32 color, Color32 second, Color32 flags)
    {
        Transform = transform;
        Color = color;
        Second = second;
        Flags = flags;
    }

    public readonly bool Equals(InstanceRecord other) =>
        Transform.Equals(other.Transform) && Color == other.Color && Second == other.Second && Flags == other.Flags;

    public override readonly bool Equals(object? obj) => obj is InstanceRecord other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Transform, Color, Second, Flags);
}
