using System.Numerics;

namespace Halcyra.Platform;

/// <summary>What a pointer source reports for one frame: where the pointer is and whether it is down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool IsDown);
