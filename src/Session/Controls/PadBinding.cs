using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>One row of the gamepad table: a button and what it does.</summary>
public readonly record struct PadBinding(PadButtons Button, Controls Control);
