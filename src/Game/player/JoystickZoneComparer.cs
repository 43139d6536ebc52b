namespace Vendrel.Halcyra.Data;

/// <summary>Orders zones from the centre outwards: by lower bound, then by upper bound.</summary>
public sealed class JoystickZoneComparer : IComparer<JoystickZone>
{
    public int Compare(JoystickZone x, JoystickZone y)
    {
        var byMin = x.Min.CompareTo(y.Min);
        return byMin != 0 ? byMin : x.Max.CompareTo(y.Max);
    }
}
