using Halcyra.Platform;

namespace Vendrel.Halcyra.Rewind.Data;

/// <summary>
/// The recording of one part. Entry 0 is the intact pose and the last entry the wreck, so a
/// rewind starts at <see cref="GetFirstFrame"/> (the last entry) and ends at <see cref="GetLastFrame"/> (entry 0).
/// </summary>
public sealed class RewindData
{
    public int m_RewindObjectId;
    public List<RewindDataPiece>? m_RewindDataList;

    public RewindData()
    {
    }

    public RewindData(int id, List<RewindDataPiece>? frames)
    {
        m_RewindObjectId = id;
        m_RewindDataList = frames;
    }

    /// <summary>The set that holds this record; linked when the set is loaded.</summary>
    public RewindDataSet? Owner { get; set; }

    public int RewindObjectId => m_RewindObjectId;

    public int FramesCount => m_RewindDataList?.Count ?? 0;

    public ERewindMode RewindMode => OwnerSet.m_RewindMode;

    public float RewindTime => OwnerSet.m_RewindTime;

    public bool InLocalSpace => !OwnerSet.m_UseWorldSpace;

    public RewindDataPiece this[int frameIndex] => m_RewindDataList![frameIndex];

    private RewindDataSet OwnerSet => Owner ?? throw new InvalidOperationException(
        $"Recording {m_RewindObjectId} belongs to no data set; the set must be loaded before its recordings are played.");

    /// <summary>The wrecked pose, where a rewind starts.</summary>
    public RewindDataPiece GetFirstFrame()
    {
        var list = m_RewindDataList;
        return list is null || list.Count == 0 ? default : list[^1];
    }

    /// <summary>The home pose, where a rewind ends.</summary>
    public RewindDataPiece GetLastFrame()
    {
        var list = m_RewindDataList;
        return list is null || list.Count == 0 ? default : list[0];
    }

    public void SetFrame(SceneNode node, int frameIndex) => SetFrame(this, node, this[frameIndex]);

    public void SetFrame(SceneNode node, RewindDataPiece piece) => SetFrame(this, node, piece);

    /// <summary>The one place a recorded pose reaches a node.</summary>
    public static void SetFrame(RewindData? record, SceneNode node, RewindDataPiece piece)
    {
        if (record is null)
        {
            return;
        }

        if (record.OwnerSet.m_UseWorldSpace)
        {
            node.Position = piece.position;
            node.Rotation = piece.rotation;
        }
        else
        {
            node.LocalPosition = piece.position;
            node.LocalRotation = piece.rotation;
        }
    }

    public void Clear() => m_RewindDataList?.Clear();
}
