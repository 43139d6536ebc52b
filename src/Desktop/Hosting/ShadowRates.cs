using System.Globalization;

namespace Halcyra.Desktop.Hosting;

/// <summary>Frame times of one run split by whether the frame drew shadows, so both rates come from the same run.</summary>
public sealed class ShadowRates
{
    private double m_last = double.NaN;
    private double m_withSeconds;
    private double m_withoutSeconds;
    private int m_with;
    private int m_without;

    /// <summary>A frame ended at <paramref name="now"/> seconds; the first frame only starts the clock.</summary>
    public void Note(bool shadows, double now)
    {
        if (!double.IsNaN(m_last))
        {
            double spent = now - m_last;
            if (shadows)
            {
                m_withSeconds += spent;
                m_with++;
            }
            else
            {
                m_withoutSeconds += spent;
                m_without++;
            }
        }

        m_last = now;
    }

    public double WithShadows => m_with / Math.Max(m_withSeconds, 1e-9);

    public double WithoutShadows => m_without / Math.Max(m_withoutSeconds, 1e-9);

    public string Report(int redraws) => string.Create(CultureInfo.InvariantCulture,
        $"Halcyra: shadows on {WithShadows:0.0} fps, off {WithoutShadows:0.0} fps, ratio {WithShadows / Math.Max(WithoutShadows, 1e-9):0.00}; shadow map drawn {redraws} times.");
}
