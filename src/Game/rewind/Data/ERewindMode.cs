namespace Vendrel.Halcyra.Rewind.Data;

/// <summary>How the parts of a recorded data set travel back home.</summary>
public enum ERewindMode
{
    /// <summary>One recorded entry per update, back through the whole recording.</summary>
    FrameByFrame = 0,

    /// <summary>A smooth move from the wrecked pose straight to the home pose.</summary>
    InterpolateLastFrame = 1,
}
