using Halcyra.Platform;
using Vendrel.Halcyra.Rewind.Data;

namespace Vendrel.Halcyra.Rewind;

/// <summary>A stage of recorded parts: running it makes all of them ready at once.</summary>
public class RewindStage : RewindStageBase
{
    [Authored] public RewindController[]? m_Controllers;

    public override IReadOnlyList<RewindControllerBase>? Controllers => m_Controllers;

    /// <summary>Gives every part its recording from the set (none when its id has no record).</summary>
    public void SetDataset(RewindDataSet? dataSet)
    {
        var parts = m_Controllers;
        if (parts is null)
        {
            return;
        }

        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].IsAlive())
            {
                parts[i].RewindData = dataSet.IsAlive() ? dataSet[parts[i].m_ControllerId] : null;
            }
        }
    }
}
