using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>Everything the game reads from the content folder, checked and wired.</summary>
public sealed class LoadedContent
{
    internal LoadedContent(LevelsDataset catalog, InputData input, IReadOnlyList<SceneObject> templates)
    {
        Catalog = catalog;
        Input = input;
        Templates = templates;
    }

    /// <summary>The levels in play order; each level's rewind set is linked and its rewind-manager template built.</summary>
    public LevelsDataset Catalog { get; }

    /// <summary>The joystick's zones.</summary>
    public InputData Input { get; }

    /// <summary>Every template the load created (rewind managers, ghosts, tutorial screens).</summary>
    public IReadOnlyList<SceneObject> Templates { get; }
}
