using System.Numerics;

namespace Halcyra.Autoplay;

/// <summary>A ready ghost as it appears on screen: pixels from the bottom left and distance in front of the camera.</summary>
public readonly record struct SeenGhost(int Id, Vector2 Screen, float Depth, bool OnScreen);
