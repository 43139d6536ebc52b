using Halcyra.Platform;

namespace Halcyra.Session;

/// <summary>One row of the keyboard table: a key and what it does.</summary>
public readonly record struct KeyBinding(InputKey Key, Controls Control);
