using System.Text.Json;

namespace Halcyra.Platform;

/// <summary>
/// A store kept as a small JSON object of integers. Saving writes a temporary file beside the
/// store and moves it over the old one, so a crash mid-write never leaves half a file. A file that is
/// corrupt is set aside (numbered copies, the newest few kept) at the next save; a file that is there but may
/// not be read or written, or is no regular file, is reported once and never touched: progress then lives in
/// memory for the run, as it does when there is no data folder at all.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    public const string FileName = "store.json";

    /// <summary>A store file above this is not one the game wrote.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>How many set-aside corrupt copies are kept.</summary>
    public const int CorruptCopiesKept = 3;

    private const string CorruptSuffix = ".corrupt";
    private const string TempSuffix = ".tmp";

    // The values live in memory between saves; this class only adds the file.
    private MemoryKeyValueStore m_values = new();
    private bool m_keepAside;
    private string? m_untouchable;

    /// <summary>Opens the store at <paramref name="path"/> (in the user's data folder when null) and reads it.</summary>
    public FileKeyValueStore(string? path = null)
        : this(path is null ? null : Path.GetFullPath(path), path is null ? UserDataFolder.Current : null)
    {
    }

    /// <summary>Opens the store in <paramref name="folder"/>; with no folder to be had it lives in memory.</summary>
    public FileKeyValueStore(UserDataFolder folder)
        : this(null, folder ?? throw new ArgumentNullException(nameof(folder)))
    {
    }

    private FileKeyValueStore(string? path, UserDataFolder? folder)
    {
        FilePath = path ?? folder!.FileIn(FileName);
        if (FilePath is null)
        {
            // An error, not a warning: the player should know their progress ends with this run.
            Log.Error($"Progress is kept for this run only: {folder!.Problem}");
            return;
        }

        RemoveStaleTemporaries();
        Load();
    }

    /// <summary>The file, or null when progress is kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>False when nothing will be written: no folder, or a file that must be left as it is.</summary>
    public bool Persists => FilePath is not null && m_untouchable is null;

    public int GetInt(string key, int defaultValue = 0) => m_values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => m_values.SetInt(key, value);

    public bool HasKey(string key) => m_values.HasKey(key);

    public void DeleteKey(string key) => m_values.DeleteKey(key);

    public bool Save()
    {
        if (!Persists)
        {
            // Said once when the store opened; every save of the run would say it again.
            return false;
        }

        var path = FilePath!;
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(folder);
            if (m_keepAside && File.Exists(path))
            {
                SetAside(path);
            }

            m_keepAside = false;
            temp = $"{path}.{Guid.NewGuid():N}{TempSuffix}";
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not save the store to \"{path}\": {ex.Message}", ex);
            TryDelete(temp);
            return false;
        }
    }

    // Each corrupt file gets the next number, so a second corruption never overwrites the first copy.
    private static void SetAside(string path)
    {
        var numbers = CorruptNumbers(path);
        var next = numbers.Count == 0 ? 1 : numbers[^1] + 1;
        File.Move(path, $"{path}.{next}{CorruptSuffix}");
        numbers.Add(next);
        for (var i = 0; i < numbers.Count - CorruptCopiesKept; i++)
        {
            TryDelete($"{path}.{numbers[i]}{CorruptSuffix}");
        }
    }

    private static List<int> CorruptNumbers(string path)
    {
        var numbers = new List<int>();
        var prefix = Path.GetFileName(path) + ".";
        foreach (var file in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, prefix + "*" + CorruptSuffix))
        {
            var middle = Path.GetFileName(file)[prefix.Length..^CorruptSuffix.Length];
            if (int.TryParse(middle, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
            {
                numbers.Add(n);
            }
        }

        numbers.Sort();
        return numbers;
    }

    private static void TryDelete(string? path)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is harmless.
        }
    }

    // A save killed between writing its temporary file and moving it leaves the temporary behind.
    private void RemoveStaleTemporaries()
    {
        var folder = Path.GetDirectoryName(FilePath!)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(FilePath!) + ".*" + TempSuffix))
            {
                if (FileProbe.Kind(file) == FileKind.Regular)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list is one we will fail to save into, and that is reported then.
        }
    }

    private void Load()
    {
        var path = FilePath!;
        var kind = FileProbe.Kind(path);
        if (kind == FileKind.Missing)
        {
            return;
        }

        if (kind != FileKind.Regular)
        {
            Untouchable($"is {FileProbe.Describe(path)}, not a regular file");
            return;
        }

        if (!OwnerMay(path, UnixFileMode.UserRead))
        {
            Untouchable("may not be read");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (FileRefusedException ex) when (ex.TooLarge)
        {
            Corrupt(ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not corruption: the file may be fine and only out of reach, so it stays where it is.
            Untouchable($"cannot be read ({ex.Message})");
            return;
        }

        if (!OwnerMay(path, UnixFileMode.UserWrite))
        {
            // Read what is there, but never replace a file the user made read-only.
            m_untouchable = "is read-only";
            Log.Error($"The store \"{path}\" is read-only; progress made in this run will not be kept.");
        }

        try
        {
            Parse(bytes);
        }
        catch (JsonException ex)
        {
            m_values = new MemoryKeyValueStore();
            Corrupt(ex.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the top level is not an object");
        }

        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
            {
                throw new JsonException($"\"{property.Name}\" is not a 32-bit integer");
            }

            m_values.SetInt(property.Name, value);
        }
    }

    private void Corrupt(string problem)
    {
        m_keepAside = m_untouchable is null;
        var fate = m_keepAside ? "it will be set aside at the next save" : "it is left as it is";
        Log.Warning($"The store \"{FilePath}\" is corrupt and starts empty ({fate}): {problem}");
    }

    private void Untouchable(string problem)
    {
        m_untouchable = problem;
        Log.Error($"The store \"{FilePath}\" {problem}; it is left as it is and progress is kept for this run only.");
    }

    // Checked from the permission bits too, since a process running as root is never refused by the system.
    private static bool OwnerMay(string path, UnixFileMode permission)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                return permission != UnixFileMode.UserWrite || !File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
            }

            return (File.GetUnixFileMode(path) & permission) != 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private void Write(Stream stream)
    {
        var keys = new List<string>(m_values.Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var key in keys)
        {
            writer.WriteNumber(key, m_values.Values[key]);
        }

        writer.WriteEndObject();
    }
}
