using Halcyra.Content;

namespace Halcyra.Desktop.Hosting;

/// <summary>Finds the content folder to play, and the folder the window's own assets (the font) come from.</summary>
public static class ContentLocator
{
    public const string FolderName = ContentSearch.FolderName;
    public const string FontFile = "fonts/DejaVuSans.ttf";

    /// <summary>
    /// The nearest folder named content holding a catalogue, walking up from each start in turn
    /// (the executable's folder, then the working folder); null when there is none.
    /// </summary>
    public static string? FindGame(params ReadOnlySpan<string?> starts)
    {
        foreach (string? start in starts)
        {
            if (string.IsNullOrEmpty(start))
            {
                continue;
            }

            if (ContentSearch.FindAbove(start) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Where the renderer reads its font and sprites: the game's content when it carries the font,
    /// else the copy built beside the executable.
    /// </summary>
    public static string? FindAssets(string? gameContent)
    {
        if (gameContent is not null && File.Exists(Path.Combine(gameContent, FontFile)))
        {
            return gameContent;
        }

        string beside = Path.Combine(AppContext.BaseDirectory, FolderName);
        return Directory.Exists(beside) ? beside : gameContent;
    }
}
