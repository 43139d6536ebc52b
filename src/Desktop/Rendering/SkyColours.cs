using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>This frame's sky: the top of the gradient and the horizon, which is also the haze far things fade into.</summary>
internal readonly record struct SkyColours(Color Top, Color Horizon);
