namespace Halcyra.Platform;

public enum LoopType
{
    /// <summary>Every loop runs from start to end.</summary>
    Restart,

    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
}
