using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Halcyra.Content;

/// <summary>
/// Loads the content folder from its catalogue. Either everything loads and checks out, or one
/// <see cref="ContentError"/> says what is wrong and nothing of the load is left behind.
/// </summary>
public static class ContentLoader
{
    public const string CatalogFile = "catalog.json";

    public static LoadedContent Load(string contentRoot, Engine engine, ContentLoadOptions? options = null) =>
        Load(contentRoot, engine, options, null);

    /// <summary>As <see cref="Load(string, Engine, ContentLoadOptions?)"/>; every template made is also added to <paramref name="made"/>.</summary>
    internal static LoadedContent Load(string contentRoot, Engine engine, ContentLoadOptions? options, List<SceneObject>? made)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        ArgumentNullException.ThrowIfNull(engine);
        var root = new ContentRoot(contentRoot);
        var session = new LoadSession(root, engine, options ?? new ContentLoadOptions());
        try
        {
            root.CheckOwnFile(CatalogFile);
            var catalog = session.Load<LevelsDataset>(CatalogFile, null);
            made?.AddRange(session.Templates);
            return new LoadedContent(catalog, session.CatalogInput!, session.Templates);
        }
        catch (Exception e)
        {
            made?.AddRange(session.Templates);
            foreach (var template in session.Templates)
            {
                engine.Destroy(template);
            }

            if (e is ContentError)
            {
                throw;
            }

            // Whatever else went wrong still reaches the player as one line about the file being read;
            // the trace goes to the log, quietly, for whoever mends the fault.
            var file = session.CurrentFile.Length > 0 ? session.CurrentFile : root.Display(CatalogFile);
            Log.Write(LogLevel.Info, $"{file}: unexpected {e.GetType().Name} while loading the content", exception: e);
            throw new ContentError(file, string.Empty, $"could not be loaded: {e.Message}", e);
        }
    }
}
