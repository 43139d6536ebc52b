namespace Halcyra.Platform;

/// <summary>Resumes a task right after the next physics step's callbacks.</summary>
public sealed class WaitForPhysicsStep
{
    public static readonly WaitForPhysicsStep Instance = new();

    private WaitForPhysicsStep()
    {
    }
}
