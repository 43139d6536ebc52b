/*
 * Selects a parked task's phase list and its resume test.
 */
namespace Halcyra.Platform;

internal enum WaitKind
{
    NextFrame,
    Condition,
    Seconds,
    Task,
    PhysicsStep,
    EndOfFrame,
}
