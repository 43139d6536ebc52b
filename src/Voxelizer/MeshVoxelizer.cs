using System.Numerics;
using Halcyra.Platform;

namespace MeshVoxelizerUtil;

/// <summary>
/// Authoring-time converter of its object's mesh into voxels: one combined mesh with culled (and optionally merged)
/// faces, or one small object per voxel. Only <see cref="Init"/> runs by itself; the authoring tool starts the rest.
/// </summary>
public sealed partial class MeshVoxelizer : Component
{
    public const int MAX_SUBDIVISION = 500;

    /// <summary>
    /// Largest coordinate the sampler takes: past about 1e19 the squared edge lengths overflow to infinity
    /// and sampling never ends; well below that, a 500-cell grid is still far coarser than the mesh's detail.
    /// </summary>
    public const float MAX_COORDINATE = 1_000_000f;
    public const float SAMPLE_THRESHOLD = 0.05f;
    public const float EDGE_APPROXIMATION = 0.9f;

    [Authored] public GenerationType generationType = GenerationType.SingleMesh;
    [Authored] public VoxelSizeType voxelSizeType = VoxelSizeType.Subdivision;
    [Authored] public int subdivisionLevel = 1;
    [Authored] public float absoluteVoxelSize = 1f;
    [Authored] public Precision precision = Precision.Standard;
    [Authored] public UVConversion uvConversion = UVConversion.Mesh;
    [Authored] public bool boneWeightConversion = true;
    [Authored] public bool backfaceCulling;
    [Authored] public bool optimization;
    [Authored] public bool edgeApproximation;
    [Authored] public bool modifyVoxel;
    [Authored] public Mesh? voxelMesh;
    [Authored] public float voxelScale = 1f;

    public Mesh? originalMesh;
    public Material?[] originalMaterials = [];
    public Mesh? defaultVoxelMesh;

    public MeshVoxelizerEntity? m_entity;
    public Int3 m_totalSize;
    public Vector3 m_unit;
    public Vector3 m_origin;
    public Vector3 m_ratio;
    public float m_step;
    public float m_max;

    /// <summary>Occupied voxels by cell key.</summary>
    public readonly Dictionary<string, VoxelData> m_record = new();

    public readonly List<Vector3> m_vertices = new();
    public readonly List<Vector3> m_normals = new();
    public readonly List<Vector2> m_uv = new();
    public readonly List<Vector2> m_uv2 = new();
    public readonly List<Vector2> m_uv3 = new();
    public readonly List<Vector2> m_uv4 = new();
    public readonly List<BoneWeight> m_boneWeights = new();
    public readonly List<List<int>> m_triangles = new();

    public readonly Dictionary<int, Dictionary<string, SlicePointData>> m_sliceBack = new();
    public readonly Dictionary<int, Dictionary<string, SlicePointData>> m_sliceForward = new();
    public readonly Dictionary<int, Dictionary<string, SlicePointData>> m_sliceLeft = new();
    public readonly Dictionary<int, Dictionary<string, SlicePointData>> m_sliceRight = new();
    public readonly Dictionary<int, Dictionary<string, SlicePointData>> m_sliceUp = new();
    public readonly Dictionary<int, Dictionary<string, SlicePointData>> m_sliceDown = new();

    /// <summary>Merged faces of the last voxelization (kept after it ends, for the authoring tool's display).</summary>
    public int m_slicePointCount;

    /// <summary>Atlas texel key to the source coordinate it shows; kept after a voxelization for <see cref="CreateTexture"/>.</summary>
    public readonly Dictionary<string, Vector2> m_textureData = new();
    public int m_textureSize;

    // The occupied voxels in creation order (the record map is for lookups).
    private readonly List<VoxelData> m_voxels = new();
    private VoxelSource? m_source;
    private VoxelTemplate? m_template;

    /// <summary>Called with a stage name and its fraction done during long voxelizations; not authored.</summary>
    public Action<string, float>? progress;

    public bool hasUV => m_source != null && m_source.HasUV(0);

    public bool hasBoneWeight => m_source != null && m_source.HasBoneWeights;

    public bool hasOriginalMesh => originalMesh != null;

    public float maxAbsoluteVoxelSize => m_max;

    /// <summary>The occupied voxels in creation order.</summary>
    public IReadOnlyList<VoxelData> Voxels => m_voxels;

    protected override void OnCreated() => Init();

    /// <summary>Runs on creation and on reset in the authoring tool.</summary>
    public void Init()
    {
        defaultVoxelMesh = DefaultVoxelCube.Shared;
        ComputeMeshInfo();
        voxelMesh ??= defaultVoxelMesh;
        absoluteVoxelSize = m_max;
    }

    /// <summary>Finds the source mesh: the entity's original when voxelized before, else the static mesh, else the skinned one.</summary>
    public void ComputeMeshInfo()
    {
        if (SceneObject.TryGetComponent(out MeshVoxelizerEntity entity) && entity.originalMesh != null)
        {
            originalMesh = entity.originalMesh;
            originalMaterials = entity.originalMaterials;
        }
        else
        {
            originalMesh = FindSourceMesh();
            originalMaterials = FindRendererMaterials();
        }

        m_source = originalMesh != null ? ReadSource(originalMesh) : null;
        m_max = m_source != null ? GetMax(m_source.BoundsSize.X, m_source.BoundsSize.Y, m_source.BoundsSize.Z) : 0f;
    }

    /// <summary>The whole conversion. A mesh that yields no voxel leaves the object as it was.</summary>
    public void VoxelizeMesh()
    {
        ComputeMeshInfo();
        if (originalMesh == null || m_source == null)
        {
            return;
        }

        Clear(keepResults: false);
        lastSampleCount = 0;
        if (!WithinCoordinateLimit(m_source))
        {
            Log.Error($"MeshVoxelizer: the mesh reaches beyond +/-{MAX_COORDINATE} units; it is not voxelized", this);
            return;
        }

        // A mesh without extent (or with no triangles) cannot be sampled: the step would be zero.
        if (m_max > 0f && float.IsFinite(m_max))
        {
            InitVoxelizer();
            AnalyzeMesh();
            ProcessVoxels();
        }

        if (m_voxels.Count > 0)
        {
            if (generationType == GenerationType.SeparateVoxels)
            {
                GenerateVoxels();
            }
            else
            {
                CullFaces();
                ReportProgress("faces", 0f);
                OptimizeMesh();
                GenerateMesh();
                GenerateMeshUVs();
                if (!optimization)
                {
                    GenerateMeshBoneWeights();
                }

                m_entity!.SetVoxelizedMesh();
            }
        }

        Clear(keepResults: true);
        ReportProgress("done", 1f);
    }

    private static bool WithinCoordinateLimit(VoxelSource source)
    {
        Vector3 min = source.BoundsMin, max = source.BoundsMin + source.BoundsSize;
        return float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z)
            && float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z)
            && MathF.Max(Vector3.Abs(min).X, MathF.Max(Vector3.Abs(min).Y, Vector3.Abs(min).Z)) <= MAX_COORDINATE
            && MathF.Max(Vector3.Abs(max).X, MathF.Max(Vector3.Abs(max).Y, Vector3.Abs(max).Z)) <= MAX_COORDINATE;
    }

    /// <summary>Number of voxels the last voxelization produced (0 when it yielded none).</summary>
    public int lastVoxelCount { get; private set; }

    /// <summary>Surface samples the last voxelization took.</summary>
    public long lastSampleCount { get; private set; }

    /// <summary>Empties the working buffers; the final clear of a voxelization keeps the atlas and the statistics.</summary>
    public void Clear() => Clear(keepResults: false);

    private void Clear(bool keepResults)
    {
        lastVoxelCount = m_voxels.Count;
        m_vertices.Clear();
        foreach (List<int> list in m_triangles)
        {
            list.Clear();
        }

        m_triangles.Clear();
        m_normals.Clear();
        m_uv.Clear();
        m_uv2.Clear();
        m_uv3.Clear();
        m_uv4.Clear();
        m_boneWeights.Clear();
        m_record.Clear();
        m_voxels.Clear();
        for (int side = 0; side < 6; side++)
        {
            Dictionary<int, Dictionary<string, SlicePointData>> map = SliceMap(side);
            foreach (Dictionary<string, SlicePointData> layer in map.Values)
            {
                layer.Clear();
            }

            map.Clear();
        }

        ResetAtlasGrid();
        if (!keepResults)
        {
            lastVoxelCount = 0;
            m_textureData.Clear();
            m_textureSize = 0;
            m_slicePointCount = 0;
        }

    }

    private void ReportProgress(string stage, float fraction) => progress?.Invoke(stage, fraction);
}
