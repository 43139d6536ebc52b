using System.Numerics;

namespace MeshVoxelizerUtil;

/// <summary>One face rectangle of a slice; starts as a single voxel face and grows by merging.</summary>
public sealed class SlicePointData
{
    /// <summary>Low corner in slice coordinates; reused as the atlas position once packed.</summary>
    public Int2 position;

    public int subMesh;

    public Int2 size = new(1, 1);

    /// <summary>Corners (low x, low y), (low x, high y), (high x, high y), (high x, low y).</summary>
    public Vector3[] vertices = new Vector3[4];

    /// <summary>One source texture coordinate per covered voxel, column by column, bottom to top.</summary>
    public List<Vector2> uvCoord = new();

    /// <summary>Absorbs the face just above in slice y.</summary>
    public void CombineV(SlicePointData next)
    {
        vertices[1] = next.vertices[1];
        vertices[2] = next.vertices[2];
        uvCoord.Add(next.uvCoord[0]);
        size.y += 1;
    }

    /// <summary>Absorbs the column strip just to the right in slice x.</summary>
    public void CombineH(SlicePointData next)
    {
        vertices[2] = next.vertices[2];
        vertices[3] = next.vertices[3];
        uvCoord.AddRange(next.uvCoord);
        size.x += 1;
    }
}
