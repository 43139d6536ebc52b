using Halcyra.Platform;

namespace Vendrel.Halcyra;

/// <summary>A UI bar that shows a ratio through its image's fill amount.</summary>
public class ProgressBar : Component
{
    [Authored] public UiImage? m_BarImage;

    public void SetValue(int current, int max) => SetValue((float)current, (float)max);

    /// <summary>Fills the bar to current ÷ max, kept within [0, 1]; an empty maximum gives an empty bar.</summary>
    public void SetValue(float current, float max)
    {
        var ratio = max == 0f ? 0f : current / max;
        // NaN (from infinities) clamps to nothing useful, so it reads as empty.
        var fill = float.IsNaN(ratio) ? 0f : Math.Clamp(ratio, 0f, 1f);
        if (m_BarImage.IsAlive())
        {
            m_BarImage!.FillAmount = fill;
        }
    }
}
