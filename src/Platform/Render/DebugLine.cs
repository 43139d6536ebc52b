using System.Numerics;

namespace Halcyra.Platform;

/// <summary>One debug line: ends, colour (r, g, b, a) and how long it stays.</summary>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Vector4 Color, int Frame, double ExpiresAt);
