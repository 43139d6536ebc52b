using System.Text.Json;

namespace Halcyra.Platform;

/// <summary>
/// A store kept as a small JSON object of integers. Saving writes a temporary file beside the
/// store and moves it over the old one, so a crash mid-write never leaves half a file.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string CorruptSuffix = ".corrupt";
    // The values live in memory between saves; this class only adds the file.
    private MemoryKeyValueStore m_values = new();
    private bool m_keepAside;

    /// <summary>Opens the store at <paramref name="path"/> (the default path when null) and reads it.</summary>
    public FileKeyValueStore(string? path = null)
    {
        FilePath = Path.GetFullPath(path ?? DefaultPath);
        Load();
    }

    /// <summary>store.json in the Halcyra folder of the user's local application data.</summary>
    public static string DefaultPath =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Halcyra", "store.json");

    public string FilePath { get; }

    public int GetInt(string key, int defaultValue = 0) => m_values.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => m_values.SetInt(key, value);

    public bool HasKey(string key) => m_values.HasKey(key);

    public void DeleteKey(string key) => m_values.DeleteKey(key);

    public bool Save()
    {
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(folder);
            if (m_keepAside && File.Exists(FilePath))
            {
                // The unreadable file may still be worth a look: keep it rather than write over it.
                File.Move(FilePath, FilePath + CorruptSuffix, overwrite: true);
            }

            m_keepAside = false;
            temp = Path.Combine(folder, $"{Path.GetFileName(FilePath)}.{Guid.NewGuid():N}.tmp");
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Could not save the store to \"{FilePath}\": {ex.Message}");
            TryDelete(temp);
            return false;
        }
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

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            m_values = new MemoryKeyValueStore();
            m_keepAside = true;
            Log.Warning($"The store \"{FilePath}\" could not be read and starts empty: {ex.Message}");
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
