using Halcyra.Platform;
using Vendrel.Halcyra;

namespace Halcyra.Content;

/// <summary>What the scenes hand the loader: templates the files name, and the look of the ghosts.</summary>
public sealed class ContentLoadOptions
{
    /// <summary>Effect templates by the names the beam files use; without it those names are not resolved.</summary>
    public IReadOnlyDictionary<string, SceneObject>? Templates { get; init; }

    /// <summary>The ghost every level pools; without it each level gets a plain one on its building's ghost layer.</summary>
    public WreckGhost? GhostTemplate { get; init; }

    /// <summary>Material of the plain ghosts.</summary>
    public Material? GhostMaterial { get; init; }

    /// <summary>Impact burst of the plain ghosts.</summary>
    public SceneObject? ImpactEffectTemplate { get; init; }
}
