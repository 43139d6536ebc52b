using System.Text;
using System.Text.Json;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>
/// Writes content files that <see cref="ContentLoader"/> reads back, the same objects always giving the same
/// bytes. Assets are written before the files that name them: each write remembers the asset's path, and
/// later files refer to it by that path.
/// </summary>
public sealed class ContentWriter
{
    private readonly Dictionary<object, string> m_paths = new(ReferenceEqualityComparer.Instance);

    public ContentWriter(string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(contentRoot);
        Root = Path.GetFullPath(contentRoot);
    }

    public string Root { get; }

    /// <summary>How effect templates are named in beam files; by default the template's name.</summary>
    public Func<SceneObject, string> TemplateName { get; set; } = template => template.Name;

    /// <summary>Notes where an asset written by other means lives, so files written later can name it.</summary>
    public void Register(object asset, string path)
    {
        ArgumentNullException.ThrowIfNull(asset);
        m_paths[asset] = CheckPath(path);
    }

    /// <summary>Writes one of the tuning and stage assets as JSON.</summary>
    public void WriteAsset(string path, DataAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Action<Utf8JsonWriter> body = asset switch
        {
            GamePoleData d => w => PlayerTuningJson.Write(w, d),
            FlightData d => w => PlayerTuningJson.Write(w, d),
            CrosshairData d => w => PlayerTuningJson.Write(w, d),
            RecoveryBeamData d => w => PlayerTuningJson.Write(w, d, NameOfTemplate),
            ObservationData d => w => PlayerTuningJson.Write(w, d),
            InputData d => w => PlayerTuningJson.Write(w, d),
            SpecialStageData d => w => StageAssetJson.Write(w, d),
            TutorialData d => w => StageAssetJson.Write(w, d),
            RewindAnimationData d => w => StageAssetJson.Write(w, d),
            _ => throw new ArgumentException($"{asset.GetType().Name} is not written as a tuning file", nameof(asset)),
        };
        WriteJson(path, asset, asset.GetType().Name, asset.Name, body);
    }

    public void WriteMaterial(string path, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        WriteJson(path, material, nameof(Material), material.Name, w => StageAssetJson.Write(w, material));
    }

    public void WriteMesh(string path, Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        WriteMesh(path, ObjMeshConverter.FromMesh(mesh, []));
        m_paths[mesh] = path;
    }

    public void WriteMesh(string path, ObjModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var text = new StringWriter { NewLine = "\n" };
        ObjWriter.Write(text, model, header: "Halcyra mesh");
        Put(path, model, new UTF8Encoding(false).GetBytes(text.ToString()));
    }

    public void WriteRecording(string path, RewindDataSet set) => Put(path, set, SerializeRecording(set));

    public void WriteBuilding(string path, BuildingDescription building)
    {
        ArgumentNullException.ThrowIfNull(building);
        Put(path, building, JsonOut.Document(w => BuildingJson.Write(w, building)));
    }

    /// <summary>Writes a level; its recording and tuning must have been written or registered, its building is named by path.</summary>
    public void WriteLevel(string path, LevelData level, string buildingPath)
    {
        ArgumentNullException.ThrowIfNull(level);
        CheckPath(buildingPath);
        WriteJson(path, level, nameof(LevelData), level.Name, w => LevelJson.WriteLevel(w, level, buildingPath, PathOf));
    }

    /// <summary>Writes catalog.json: the levels in play order and the joystick zones.</summary>
    public void WriteCatalog(LevelsDataset catalog, InputData input)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var inputPath = PathOf(input);
        WriteJson(ContentLoader.CatalogFile, catalog, nameof(LevelsDataset), catalog.Name, w => LevelJson.WriteCatalog(w, catalog, inputPath, PathOf));
    }

    public static byte[] SerializeRecording(RewindDataSet set) => RecordingWriter.ToBytes(set);

    /// <summary>The recording file of <paramref name="set"/> in the given version (1 has no checksum).</summary>
    public static byte[] SerializeRecording(RewindDataSet set, int version) => RecordingWriter.ToBytes(set, version);

    private void WriteJson(string path, object asset, string type, string name, Action<Utf8JsonWriter> body)
    {
        Put(path, asset, JsonOut.Document(w =>
        {
            w.WriteStartObject();
            JsonOut.Header(w, type, name);
            body(w);
            w.WriteEndObject();
        }));
    }

    private void Put(string path, object asset, byte[] bytes)
    {
        var full = Path.Combine(Root, CheckPath(path));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        m_paths[asset] = path;
    }

    private string PathOf(object? asset)
    {
        if (asset is null)
        {
            throw new InvalidOperationException("a level names an asset that is missing");
        }

        return m_paths.TryGetValue(asset, out var path)
            ? path
            : throw new InvalidOperationException($"{asset.GetType().Name} \"{(asset as EngineObject)?.Name}\" is named before it was written or registered");
    }

    private string? NameOfTemplate(object? template) => template is SceneObject obj ? TemplateName(obj) : null;

    private static string CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var problem = ContentRoot.CheckShape(path);
        return problem is null ? path : throw new ArgumentException(problem, nameof(path));
    }
}
