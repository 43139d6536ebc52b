/*
 * Turns content paths into typed assets, starting from a path or from the JSON field that holds
 * one. Load looks the path up in a cache and, on a miss, has ReadFile pick the reader for the
 * requested type; several readers receive the session itself, so reading one file can load the
 * files it names. CurrentFile is shared state that follows this nesting, saved and restored around
 * each read. Levels are checked against their building before their template is built, and the
 * catalogue checks each level's flight data once its input is known. Failures to read or parse a
 * file become ContentError with the file's display path.
 */
using System.Text.Json;
using Halcyra.Platform;
using Vendrel.Halcyra;
using Vendrel.Halcyra.Data;
using Vendrel.Halcyra.Rewind;
using Vendrel.Halcyra.Rewind.Data;

namespace Halcyra.Content;

/// <summary>
/// One load of the content folder: every file is read once and shared by all that name it, and every
/// template made along the way is remembered so a failed load can take them all back.
/// </summary>
internal sealed class LoadSession : ILevelAssets
{
    /// <summary>
    /// Comments are allowed, while trailing commas stay refused by default. Nesting deeper than 64
    /// raises a JsonException, which Parse reports like a syntax error.
    /// </summary>
    private static readonly JsonDocumentOptions s_json = new() { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>
    /// Keyed by content path, compared case-sensitively. An entry is added only after its file has
    /// been read completely, so a failed read leaves none behind.
    /// </summary>
    private readonly Dictionary<string, object> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TutorialBase> m_screens = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds only what NewTemplate creates. Templates supplied through the options are not added,
    /// so they are not taken back with a failed load.
    /// </summary>
    private readonly List<SceneObject> m_templates = [];
    private readonly Engine m_engine;
    private readonly ContentLoadOptions m_options;

    public LoadSession(ContentRoot root, Engine engine, ContentLoadOptions options)
    {
        Root = root;
        m_engine = engine;
        m_options = options;
    }

    public ContentRoot Root { get; }

    /// <summary>The file being read, for failures that carry no file of their own.</summary>
    public string CurrentFile { get; private set; } = string.Empty;

    /// <summary>
    /// A live view of the list, not a snapshot: templates created later in the load show up in it
    /// too.
    /// </summary>
    public IReadOnlyList<SceneObject> Templates => m_templates;

    /// <summary>The joystick zones the catalogue names, once it has been read.</summary>
    public InputData? CatalogInput { get; private set; }

    public T Load<T>(JsonCursor field)
        where T : class
    {
        if (field.IsNull)
        {
            throw field.Error($"a {TypeName(typeof(T))} file is required here");
        }

        // The requested type decides which extension goes to Resolve: .rwd for a recording, .obj
        // for a mesh, .json for the rest.
        var path = Root.Resolve(field, field.AsString(), Extension(typeof(T)));
        return Load<T>(path, field);
    }

    public T? LoadOrNull<T>(JsonCursor field)
        where T : class => field.IsNull ? null : Load<T>(field);

    /// <summary>
    /// A null cursor means that no JSON field named the path; a type mismatch is then reported
    /// against the asset file instead of the field.
    /// </summary>
    public T Load<T>(string path, JsonCursor? from)
        where T : class
    {
        if (!m_files.TryGetValue(path, out var asset))
        {
            // ReadFile moves CurrentFile to the new file and may come back here for nested files.
            // Restoring it lets the outer file's later errors name the outer file. If ReadFile
            // throws, the restore is skipped on purpose of the error report: CurrentFile still
            // names the file that failed.
            var outer = CurrentFile;
            asset = ReadFile(path, typeof(T));
            CurrentFile = outer;
            m_files.Add(path, asset);
        }

        // The cache is keyed by path alone, so a file first loaded as one type can be asked for as
        // another, such as a flight file named where a beam file belongs. ReadFile's own type
        // check does not run on a cache hit, so this one catches it.
        if (asset is T typed)
        {
            return typed;
        }

        var problem = $"{Root.Display(path)} is a {TypeName(asset.GetType())} file, expected a {TypeName(typeof(T))} file";
        throw from is { } f ? f.Error(problem) : new ContentError(Root.Display(path), string.Empty, problem);
    }

    /// <summary>
    /// Gives null when the field is null and also when the options carry no template table; in that
    /// second case a name is accepted without being looked up.
    /// </summary>
    public SceneObject? Template(JsonCursor field)
    {
        var name = field.AsStringOrNull();
        if (name is null || m_options.Templates is null)
        {
            return null;
        }

        return m_options.Templates.TryGetValue(name, out var template) ? template : throw field.Error($"no template named \"{name}\"");
    }

    /// <summary>
    /// Each screen name gets one template, so fields that repeat a name share the same component.
    /// </summary>
    public TutorialBase? TutorialScreen(JsonCursor field)
    {
        var name = field.AsStringOrNull();
        if (name is null)
        {
            return null;
        }

        if (m_screens.TryGetValue(name, out var screen))
        {
            return screen;
        }

        // Only the class matters to the tutorial manager, so the screen is a bare template of that class.
        if (TutorialScreens.Find(name) is { } type)
        {
            screen = (TutorialBase)NewTemplate($"tutorial screen {name}").AddComponent(type);
            m_screens.Add(name, screen);
            return screen;
        }

        throw field.Error($"unknown tutorial screen \"{name}\"");
    }

    /// <summary>
    /// The template is recorded before the caller gets it, so a failure in any later step still
    /// finds it in the list.
    /// </summary>
    public SceneObject NewTemplate(string name)
    {
        var template = m_engine.CreateTemplate(name);
        m_templates.Add(template);
        return template;
    }

    public Mesh GetMesh(string path) => Load<Mesh>(path, null);

    public Material GetMaterial(string path) => Load<Material>(path, null);

    public RewindAnimationData GetAnimation(string path) => Load<RewindAnimationData>(path, null);

    private object ReadFile(string path, Type type)
    {
        // Set before anything is read, because the readers below put this name in their errors.
        CurrentFile = Root.Display(path);
        if (type == typeof(RewindDataSet))
        {
            return RecordingReader.Read(ReadBytes(path, ContentLimits.MaxRecordingBytes, "recordings"), CurrentFile, Path.GetFileNameWithoutExtension(path));
        }

        if (type == typeof(Mesh))
        {
            return ReadMesh(path);
        }

        // The document is disposed when this method returns, so a reader must copy out what it
        // needs and keep no JsonElement from it.
        using var document = Parse(path);
        var o = new JsonCursor(CurrentFile, document.RootElement, "$").AsObject();
        var typeField = o.Field("Type");
        var declared = typeField.AsString();
        var name = o.TryField("Name", out var nameField) ? nameField.AsString() : Path.GetFileNameWithoutExtension(path);
        // Compared before a reader is chosen, so a file of the wrong kind is reported at its Type
        // field rather than as a series of odd or absent fields.
        if (declared != TypeName(type))
        {
            throw typeField.Error($"expected a {TypeName(type)} file, this one is \"{declared}\"");
        }

        // Matches the exact class name of the type passed to Load. A new asset type needs an arm
        // here, or loading it ends in InvalidOperationException instead of a content error.
        object asset = type.Name switch
        {
            nameof(GamePoleData) => PlayerTuningJson.ReadGamePole(o),
            nameof(FlightData) => PlayerTuningJson.ReadFlight(o),
            nameof(CrosshairData) => PlayerTuningJson.ReadCrosshair(o),
            nameof(RecoveryBeamData) => PlayerTuningJson.ReadBeam(o, this),
            nameof(ObservationData) => PlayerTuningJson.ReadObservation(o),
            nameof(InputData) => PlayerTuningJson.ReadInput(o),
            nameof(SpecialStageData) => StageAssetJson.ReadSpecialStage(o),
            nameof(TutorialData) => StageAssetJson.ReadTutorial(o, this),
            nameof(RewindAnimationData) => StageAssetJson.ReadAnimation(o),
            nameof(Material) => StageAssetJson.ReadMaterial(o, name),
            nameof(BuildingDescription) => BuildingJson.Read(o, name, this),
            nameof(LevelData) => ReadLevel(o, name),
            nameof(LevelsDataset) => ReadCatalog(o),
            _ => throw new InvalidOperationException($"no reader for {type.Name}"),
        };

        o.Finish();
        if (asset is EngineObject engineObject)
        {
            engineObject.Name = name;
        }

        return asset;
    }

    /// <summary>
    /// The order matters: the building is loaded through the cache, the checks compare it with the
    /// level, and only then is the template built, so a level that fails the checks creates no
    /// rewind-manager template.
    /// </summary>
    private LevelData ReadLevel(JsonObjectReader o, string name)
    {
        var level = LevelJson.ReadLevel(o, this, out var buildingPath);
        // ReadFile sets the name only after its reader returns, which is too late for the builder
        // called below.
        level.Name = name;
        var building = Load<BuildingDescription>(buildingPath, o.Field("m_Rewindable"));
        LevelChecks.Check(level, building, o, Root.Display(o.Field("m_RewindSet").AsString()), Root.Display(buildingPath), Root.Display(o.Field("m_BeamData").AsString()), Root.Display(o.Field("m_FlightData").AsString()));
        level.m_Rewindable = LevelTemplateBuilder.Build(m_engine, level, building, this, m_options, NewTemplate);
        return level;
    }

    private LevelsDataset ReadCatalog(JsonObjectReader o)
    {
        var catalog = LevelJson.ReadCatalog(o, this, out var input);
        // Stored before the zone checks, so it is set even if one of them throws.
        CatalogInput = input;
        foreach (var level in catalog.m_Levels!)
        {
            // Levels and input were loaded separately, and this is where both are at hand.
            // DisplayOf recovers their file names for the error message.
            LevelChecks.CheckFlightZone(level.m_FlightData!, input, DisplayOf(level.m_FlightData!), DisplayOf(input));
        }

        return catalog;
    }

    private Mesh ReadMesh(string path)
    {
        ObjModel model;
        var text = ContentText.Checked(ReadBytes(path, ContentLimits.MaxMeshBytes, "meshes"), CurrentFile);
        try
        {
            model = ObjReader.Read(text.Span, CurrentFile);
        }
        catch (ObjFormatException e)
        {
            // A line number of zero or less means no line is known, so the location stays empty;
            // an empty Problem falls back to the exception's message.
            throw new ContentError(CurrentFile, e.Line > 0 ? $"line {e.Line}" : string.Empty, e.Problem.Length > 0 ? e.Problem : e.Message, e);
        }

        // A file can be well formed and still hold no triangles; it is refused here, before
        // conversion.
        if (model.TriangleCount == 0)
        {
            throw new ContentError(CurrentFile, string.Empty, "the mesh has no faces");
        }

        return ObjMeshConverter.ToMesh(model, Path.GetFileNameWithoutExtension(path));
    }

    private JsonDocument Parse(string path)
    {
        var bytes = ContentText.Checked(ReadBytes(path, ContentLimits.MaxJsonBytes, "JSON files"), CurrentFile);
        try
        {
            return JsonDocument.Parse(bytes, s_json);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $"line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "an unknown place";
            throw new ContentError(CurrentFile, string.Empty, $"not valid JSON at {where}", e);
        }
    }

    private byte[] ReadBytes(string path, long defaultLimit, string kind)
    {
        // The default depends on the kind of file, and the options may replace it. Only a refusal
        // for size mentions the command-line switch, since raising the limit cures no other
        // refusal.
        var limit = m_options.LimitFor(defaultLimit);
        try
        {
            return BoundedFile.ReadAllBytes(Root.ToFull(path), limit);
        }
        catch (FileRefusedException e) when (e.TooLarge)
        {
            throw new ContentError(Root.Display(path), string.Empty, $"{e.Message} for {kind} (raise it with --max-file-mb)", e);
        }
        catch (FileRefusedException e)
        {
            throw new ContentError(Root.Display(path), string.Empty, e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentError(Root.Display(path), string.Empty, $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>
    /// Assets do not carry their path, so it is found by reference in the cache, with a linear
    /// scan. An asset that is not there is reported under the file being read.
    /// </summary>
    private string DisplayOf(object asset)
    {
        foreach (var (path, loaded) in m_files)
        {
            if (ReferenceEquals(loaded, asset))
            {
                return Root.Display(path);
            }
        }

        return CurrentFile;
    }

    private static string Extension(Type type) =>
        type == typeof(RewindDataSet) ? RecordingFormat.Extension : type == typeof(Mesh) ? ".obj" : ".json";

    /// <summary>
    /// Gives the name a file must declare in its Type field, also used in messages. Buildings
    /// declare a name of their own; other types use the class name.
    /// </summary>
    internal static string TypeName(Type type) => type == typeof(BuildingDescription) ? BuildingJson.TypeName : type.Name;
}
