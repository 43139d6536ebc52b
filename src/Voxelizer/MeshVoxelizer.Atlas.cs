using System.Numerics;

namespace MeshVoxelizerUtil;

public sealed partial class MeshVoxelizer
{
    // Occupancy of m_textureData as a flat grid, so packing tests texels without building keys.
    private bool[] m_atlasTaken = [];
    private int m_atlasTakenSize;

    /// <summary>First-fit packing into a square atlas that grows when nothing fits.</summary>
    public void AddOneSlicePoint(SlicePointData rectangle)
    {
        int s = m_textureSize;
        int w = rectangle.size.x;
        int h = rectangle.size.y;
        for (int i = 0; i + w <= s; i++)
        {
            int j = 0;
            while (j + h <= s)
            {
                int taken = FirstTaken(i, j, w, h);
                if (taken < 0)
                {
                    Place(rectangle, i, j);
                    return;
                }

                j += taken + 1;
            }
        }

        m_textureSize = s + Math.Max(w, h);
        Place(rectangle, 0, s);
    }

    public void AddOneSlicePointUV(SlicePointData rectangle)
    {
        float s = m_textureSize;
        float px = rectangle.position.x;
        float py = rectangle.position.y;
        float w = rectangle.size.x;
        float h = rectangle.size.y;
        const float inset = 0.03f;
        m_uv.Add(new Vector2((px + inset) / s, (py + inset) / s));
        m_uv.Add(new Vector2((px + inset) / s, (py + h - inset) / s));
        m_uv.Add(new Vector2((px + w - inset) / s, (py + h - inset) / s));
        m_uv.Add(new Vector2((px + w - inset) / s, (py + inset) / s));
    }

    /// <summary>Returns the row offset l of the first taken texel of the w x h block at (i, j), scanning column by column; -1 when all are free.</summary>
    private int FirstTaken(int i, int j, int w, int h)
    {
        for (int k = 0; k < w; k++)
        {
            for (int l = 0; l < h; l++)
            {
                if (m_atlasTaken[((j + l) * m_atlasTakenSize) + i + k])
                {
                    return l;
                }
            }
        }

        return -1;
    }

    private void Place(SlicePointData rectangle, int i, int j)
    {
        EnsureAtlasGrid(m_textureSize);
        int w = rectangle.size.x;
        int h = rectangle.size.y;
        rectangle.position = new Int2(i, j);
        for (int k = 0; k < w; k++)
        {
            for (int l = 0; l < h; l++)
            {
                m_atlasTaken[((j + l) * m_atlasTakenSize) + i + k] = true;
                m_textureData[new Int2(i + k, j + l).Key] = rectangle.uvCoord[l + (k * h)];
            }
        }
    }

    private void EnsureAtlasGrid(int size)
    {
        if (size <= m_atlasTakenSize)
        {
            return;
        }

        // Grow geometrically: the atlas grows by one rectangle side at a time.
        int capacity = Math.Max(size, m_atlasTakenSize * 2);
        var grown = new bool[capacity * capacity];
        for (int row = 0; row < m_atlasTakenSize; row++)
        {
            Array.Copy(m_atlasTaken, row * m_atlasTakenSize, grown, row * capacity, m_atlasTakenSize);
        }

        m_atlasTaken = grown;
        m_atlasTakenSize = capacity;
    }

    private void ResetAtlasGrid()
    {
        m_atlasTaken = [];
        m_atlasTakenSize = 0;
    }
}
