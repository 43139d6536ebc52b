using Halcyra.Content;

namespace Halcyra.Desktop.Hosting;

/// <summary>What the content error screen and the console say: the file by its absolute path, and how to leave.</summary>
public static class ContentErrorText
{
    public const string QuitHint = "Press Esc to quit.";

    /// <summary>The error screen only waits for a key; it redraws at this rate instead of as fast as it can.</summary>
    public const int FrameRate = 30;

    /// <summary>The error's line with its file made absolute against the content folder it came from.</summary>
    public static string Describe(ContentError error, string? contentRoot)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (error.File.Length == 0 || contentRoot is null)
        {
            return error.Message;
        }

        string file = Absolute(error.File, contentRoot);
        return error.Field.Length == 0 ? $"{file}: {error.Problem}" : $"{file}: {error.Field}: {error.Problem}";
    }

    /// <summary>
    /// The loader names files as the player sees them, from the content folder's own name
    /// ("content/levels/01/level.json"); anything else is taken as inside the folder.
    /// </summary>
    public static string Absolute(string file, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(file);
        string root = Path.GetFullPath(contentRoot);
        if (Path.IsPathRooted(file))
        {
            return file;
        }

        string name = Path.GetFileName(Path.TrimEndingDirectorySeparator(root));
        string normalized = file.Replace('\\', '/');
        if (normalized.StartsWith(name + "/", StringComparison.Ordinal))
        {
            return Path.GetFullPath(Path.Combine(Path.GetDirectoryName(root) ?? root, file));
        }

        return Path.GetFullPath(Path.Combine(root, file));
    }
}
