namespace Halcyra.Content;

/// <summary>
/// The content folder: turns references written in files into files inside it, and refuses any that would
/// reach outside (parent steps, absolute paths, symbolic links pointing elsewhere).
/// </summary>
internal sealed class ContentRoot
{
    private readonly string m_full;

    // References already found good in this load: parts name the same few kit files thousands of times,
    // and each check asks the file system about every folder on the way.
    private readonly HashSet<(string Reference, string Extension)> m_resolved = [];

    public ContentRoot(string path)
    {
        var full = Path.GetFullPath(path);
        if (!Directory.Exists(full))
        {
            throw new ContentError(Display(full, null), string.Empty, "the content folder does not exist");
        }

        // Compare against the real folder, so a root reached through a link still contains its own files.
        var info = new DirectoryInfo(full);
        if (info.LinkTarget is not null && info.ResolveLinkTarget(true) is { } target)
        {
            full = Path.GetFullPath(target.FullName);
        }

        m_full = Path.TrimEndingDirectorySeparator(full);
        DisplayName = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(path)));
    }

    /// <summary>The folder's own name, the prefix of every file named in a message.</summary>
    public string DisplayName { get; }

    public string FullPath => m_full;

    public string Display(string relative) => $"{DisplayName}/{relative}";

    public string ToFull(string relative) => Path.Combine(m_full, relative.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Checks a reference found at <paramref name="field"/> and returns it normalised; the file must exist
    /// inside the content folder and carry <paramref name="extension"/>.
    /// </summary>
    public string Resolve(JsonCursor field, string reference, string extension)
    {
        if (m_resolved.Contains((reference, extension)))
        {
            return reference;
        }

        var problem = CheckShape(reference);
        if (problem is not null)
        {
            throw field.Error(problem);
        }

        if (!reference.EndsWith(extension, StringComparison.Ordinal))
        {
            throw field.Error($"expected a {extension} file, got \"{reference}\"");
        }

        problem = CheckLinks(reference);
        if (problem is not null)
        {
            throw field.Error(problem);
        }

        if (Directory.Exists(ToFull(reference)))
        {
            throw field.Error($"{Display(reference)} is a folder, not a regular file");
        }

        if (!File.Exists(ToFull(reference)))
        {
            throw field.Error($"file not found: {Display(reference)}");
        }

        m_resolved.Add((reference, extension));
        return reference;
    }

    /// <summary>Checks a path the loader itself names (the catalogue) for links leaving the folder.</summary>
    public void CheckOwnFile(string relative)
    {
        var problem = CheckLinks(relative);
        if (problem is not null)
        {
            throw new ContentError(Display(relative), string.Empty, problem);
        }

        if (Directory.Exists(ToFull(relative)))
        {
            throw new ContentError(Display(relative), string.Empty, "is a folder, not a regular file");
        }

        if (!File.Exists(ToFull(relative)))
        {
            throw new ContentError(Display(relative), string.Empty, "file not found");
        }
    }

    internal static string? CheckShape(string reference)
    {
        if (reference.Length == 0)
        {
            return "empty file reference";
        }

        if (reference.Contains('\\', StringComparison.Ordinal))
        {
            return $"\"{reference}\": separate folders with '/'";
        }

        if (reference[0] == '/' || Path.IsPathRooted(reference) || reference.Contains(':', StringComparison.Ordinal))
        {
            return $"\"{reference}\" is an absolute path; references are relative to the content folder";
        }

        foreach (var segment in reference.Split('/'))
        {
            if (segment == "..")
            {
                return $"\"{reference}\" leaves the content folder";
            }

            if (segment.Length == 0 || segment == ".")
            {
                return $"\"{reference}\" is not a plain relative path";
            }
        }

        return null;
    }

    // Every step of the path is looked at, since a linked folder halfway down leads out as surely as a linked file.
    private string? CheckLinks(string relative)
    {
        var current = m_full;
        foreach (var segment in relative.Split('/'))
        {
            current = Path.Combine(current, segment);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists || info.LinkTarget is null)
            {
                continue;
            }

            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(true);
            }
            catch (IOException)
            {
                return $"\"{relative}\" goes through a symbolic link that cannot be followed";
            }

            if (target is null || !IsInside(Path.GetFullPath(target.FullName)))
            {
                return $"\"{relative}\" leaves the content folder through a symbolic link";
            }
        }

        return null;
    }

    private bool IsInside(string full) =>
        full.StartsWith(m_full + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static string Display(string full, string? relative) =>
        relative is null ? full : $"{Path.GetFileName(full)}/{relative}";
}
