using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>The material colours of one building.</summary>
public sealed record BuildingPalette(Color Wall, Color Frame, Color Structure, Color Roof, Color Accent);
