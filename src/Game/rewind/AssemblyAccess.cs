using System.Runtime.CompilerServices;

// Tests read and seed the parts' run-time state (ghost, progress, speed).
[assembly: InternalsVisibleTo("Halcyra.Game.Tests")]
