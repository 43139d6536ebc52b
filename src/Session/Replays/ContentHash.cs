using System.Globalization;

namespace Halcyra.Session;

/// <summary>
/// A hash of a content folder's data files (levels, recordings, meshes, tuning), their paths and bytes,
/// in a fixed order. Fonts and notes do not count: they cannot change what a session does.
/// </summary>
public static class ContentHash
{
    private static readonly string[] s_dataExtensions = [".json", ".rwd", ".obj"];

    public static string Of(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var root = Path.GetFullPath(folder);
        var files = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            if (Array.IndexOf(s_dataExtensions, Path.GetExtension(path).ToLowerInvariant()) >= 0)
            {
                files.Add(Path.GetRelativePath(root, path).Replace('\\', '/'));
            }
        }

        files.Sort(StringComparer.Ordinal);
        var hash = default(Fnv64);
        var buffer = new byte[81920];
        foreach (var relative in files)
        {
            hash.Add(System.Text.Encoding.UTF8.GetBytes(relative));
            hash.Add((byte)0);
            using var stream = File.OpenRead(Path.Combine(root, relative));
            int read;
            while ((read = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                hash.Add(buffer.AsSpan(0, read));
            }

            hash.Add((byte)0);
        }

        return hash.Value.ToString("x16", CultureInfo.InvariantCulture);
    }
}
