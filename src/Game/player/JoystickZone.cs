namespace Vendrel.Halcyra.Data;

/// <summary>
/// One ring of the thumb joystick. Magnitudes are in joystick radii: a deflection m is in the zone
/// when <see cref="Min"/> &lt; m &lt;= <see cref="Max"/>.
/// </summary>
public record struct JoystickZone(uint Id, int Type, float Min, float Max);
