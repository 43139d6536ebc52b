namespace Halcyra.Content;

/// <summary>
/// A building as its file describes it: its stages with their parts, the beam's hit walls and the physics
/// layers of parts, ghosts and walls. File references stay as written, relative to the content folder.
/// </summary>
public sealed class BuildingDescription
{
    public string Name { get; set; } = string.Empty;

    public int PartLayer { get; set; }

    public int GhostLayer { get; set; }

    public int HitWallLayer { get; set; }

    public List<HitWallDescription> m_HitWalls { get; set; } = [];

    public List<StageDescription> m_RewindStages { get; set; } = [];

    public int PartCount
    {
        get
        {
            int count = 0;
            foreach (var stage in m_RewindStages)
            {
                count += stage.m_Controllers.Count;
            }

            return count;
        }
    }
}
