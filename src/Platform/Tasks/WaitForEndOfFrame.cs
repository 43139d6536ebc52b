namespace Halcyra.Platform;

/// <summary>Resumes a task at the end of the frame, after the render and the deferred destructions.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame()
    {
    }
}
