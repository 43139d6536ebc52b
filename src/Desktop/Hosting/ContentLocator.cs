namespace Halcyra.Desktop.Hosting;

/// <summary>Finds the shipped content folder: beside the executable, else in the checkout above it.</summary>
public static class ContentLocator
{
    public const string FolderName = "content";

    public static string? Find(string? start = null)
    {
        string? dir = start ?? AppContext.BaseDirectory;
        string? beside = dir is null ? null : Path.Combine(dir, FolderName);
        if (beside is not null && Directory.Exists(beside))
        {
            return beside;
        }

        for (var info = dir is null ? null : new DirectoryInfo(dir); info is not null; info = info.Parent)
        {
            string candidate = Path.Combine(info.FullName, FolderName);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(info.FullName, "Halcyra.slnx")))
            {
                return candidate;
            }
        }

        return null;
    }
}
