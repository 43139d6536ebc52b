/*
 * Holds an immutable origin and direction, normalised once in the constructor so that GetPoint's
 * distance is in world units. Equality and hashing use the stored direction, so rays built from
 * (0, 0, 2) and (0, 0, 5) at one origin are equal.
 */
using System.Numerics;

namespace Halcyra.Platform;

/// <summary>A half line: an origin and a unit direction.</summary>
public readonly struct Ray : IEquatable<Ray>
{
    /// <summary>The direction is normalised; a zero direction stays zero.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        var lengthSquared = direction.LengthSquared();
        // The check avoids dividing by zero; GetPoint then returns the origin for any finite
        // distance.
        Direction = lengthSquared > 0f ? direction / MathF.Sqrt(lengthSquared) : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);

    public bool Equals(Ray other) => Origin == other.Origin && Direction == other.Direction;

    public override bool Equals(object? obj) => obj is Ray other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Origin, Direction);

    public static bool operator ==(Ray left, Ray right) => left.Equals(right);

    public static bool operator !=(Ray left, Ray right) => !left.Equals(right);

    public override string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
