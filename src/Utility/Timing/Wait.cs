using Halcyra.Platform;

namespace Utility;

/// <summary>Shared wait objects, so routines do not allocate a wait per use.</summary>
public static class Wait
{
    public static readonly WaitForSeconds PointOneSecond = new(0.1f);
    public static readonly WaitForSeconds QuarterOfSecond = new(0.25f);
    public static readonly WaitForSeconds HalfSecond = new(0.5f);
    public static readonly WaitForSeconds OneSecond = new(1f);
    public static readonly WaitForPhysicsStep ForFixedUpdate = WaitForPhysicsStep.Instance;
    public static readonly WaitForEndOfFrame ForEndOfFrame = WaitForEndOfFrame.Instance;
}
