/*
 * Serves the authored zone array without sorting or checking it; MultizoneJoystick asks HasZones
 * first, then copies the zones and sorts its own list.
 */
using Halcyra.Platform;

namespace Vendrel.Halcyra.Data;

/// <summary>The joystick's zones, in authored order.</summary>
public class InputData : DataAsset
{
    public JoystickZone[]? m_JoystickZones;

    public IEnumerable<JoystickZone> GetZones()
    {
        if (m_JoystickZones is null)
        {
            yield break;
        }

        foreach (var zone in m_JoystickZones)
        {
            yield return zone;
        }
    }

    public bool HasZones() => m_JoystickZones is { Length: > 0 };
}
