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

    /// <summary>
    /// Raises the size limit of every file kind to this many megabytes (never lowers it), for authors whose
    /// content outgrows the defaults: 16 MB for JSON, 32 MB for meshes, 128 MB for recordings.
    /// </summary>
    public int? MaxFileMegabytes { get; init; }

    internal long LimitFor(long defaultBytes) =>
        MaxFileMegabytes is { } mb && (long)mb << 20 > defaultBytes ? (long)mb << 20 : defaultBytes;
}
