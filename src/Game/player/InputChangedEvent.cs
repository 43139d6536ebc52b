using System.Numerics;

namespace Vendrel.Halcyra;

/// <summary>
/// The joystick's deflection and its zone-rescaled form. The vectors belong to the joystick and are
/// passed by reference only to spare a copy: receivers read them and never write.
/// </summary>
public delegate void InputChangedEvent(ref Vector2 rawInput, ref Vector2 normalized, int zoneType);
