using System.Numerics;
using Halcyra.Platform;
using Vendrel.Halcyra.Data;

namespace Vendrel.Halcyra;

/// <summary>
/// The thumb joystick split into concentric zones. It only reports which zone the thumb is in and
/// the deflection rescaled to that zone; what a zone type means is up to its listeners.
/// </summary>
public class MultizoneJoystick : Joystick
{
    private const float MIN_AXIS_LENGTH = 0.00001f;

    [Authored]
    public InputData? m_JoystickData;

    public uint m_ZoneId;
    public readonly List<JoystickZone> m_Zones = new(10);
    public readonly Dictionary<uint, int> m_ZonesLookup = new(10);
    public readonly Dictionary<int, int> m_ZonesTypeLookup = new(10);
    public readonly JoystickZoneComparer m_ZonesComparer = new();

    // Handed out by reference with every input change, so it lives on the joystick.
    private Vector2 m_normalizedInput;

    /// <summary>The new zone's type.</summary>
    public event Action<int>? onZoneChanged;

    public event InputChangedEvent? onInputChanged;

    public event Action? onBeginInput;

    public event Action? onEndInput;

    public int CurrentZoneType => GetZoneType(m_ZoneId);

    public Vector2 this[int zone]
    {
        get
        {
            var value = CalculateAxisValuesForZone(zone);
            var length = value.Length();
            return length > MIN_AXIS_LENGTH ? value / length : Vector2.Zero;
        }
    }

    public int GetZoneType(uint zoneId) =>
        m_ZonesLookup.TryGetValue(zoneId, out var index) ? m_Zones[index].Type : 0;

    /// <summary>The raw input scaled by how far it reaches into the zone of that type; outside the ring the factor is 0 or 1.</summary>
    public Vector2 CalculateAxisValuesForZone(int zone)
    {
        if (!m_ZonesTypeLookup.TryGetValue(zone, out var index))
        {
            return Vector2.Zero;
        }

        var raw = RawInput;
        return raw * ZoneFactor(m_Zones[index], raw.Length());
    }

    public void LoadZones()
    {
        if (!m_JoystickData.IsAlive() || !m_JoystickData!.HasZones())
        {
            return;
        }

        m_Zones.Clear();
        m_ZonesLookup.Clear();
        m_ZonesTypeLookup.Clear();
        foreach (var zone in m_JoystickData.GetZones())
        {
            m_Zones.Add(zone);
        }

        m_Zones.Sort(m_ZonesComparer);
        for (var i = 0; i < m_Zones.Count; i++)
        {
            m_ZonesLookup[m_Zones[i].Id] = i;
            m_ZonesTypeLookup[m_Zones[i].Type] = i;
        }

        m_ZoneId = m_Zones[0].Id;
        onZoneChanged?.Invoke(m_Zones[0].Type);
    }

    public void SetEnabled(bool bEnabled) => SceneObject.SetActive(bEnabled);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        onBeginInput?.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);

        // The release reports the zone the thumb was in last; both vectors are zero by now.
        onInputChanged?.Invoke(ref RawInputRef, ref RawInputRef, GetZoneType(m_ZoneId));
        onEndInput?.Invoke();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        LoadZones();
    }

    protected override void HandleInput(float magnitude, Vector2 normalised, Vector2 radius)
    {
        if (Mode == JoystickType.Dynamic && magnitude > MoveThreshold)
        {
            // The base is catching up with the thumb; zones wait until it settles.
            base.HandleInput(magnitude, normalised, radius);
            return;
        }

        if (magnitude <= DeadZone)
        {
            RawInputRef = Vector2.Zero;
            return;
        }

        if (magnitude > 1f)
        {
            RawInputRef = normalised;
            magnitude = 1f;
        }

        // Every matching zone is reported; with rings that do not overlap that is at most one.
        for (var i = 0; i < m_Zones.Count; i++)
        {
            var zone = m_Zones[i];
            if (!(zone.Min < magnitude && magnitude <= zone.Max))
            {
                continue;
            }

            var t = ZoneFactor(zone, magnitude);
            if (m_ZoneId != zone.Id)
            {
                m_ZoneId = zone.Id;
                onZoneChanged?.Invoke(zone.Type);
            }

            m_normalizedInput = RawInputRef * t;
            onInputChanged?.Invoke(ref RawInputRef, ref m_normalizedInput, GetZoneType(m_ZoneId));
        }
    }

    private static float ZoneFactor(JoystickZone zone, float magnitude) =>
        zone.Min == zone.Max ? 0f : Scalar.Clamp01((magnitude - zone.Min) / (zone.Max - zone.Min));
}
