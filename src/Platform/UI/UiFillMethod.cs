namespace Halcyra.Platform;

/// <summary>How an image is cut by its fill amount.</summary>
public enum UiFillMethod
{
    /// <summary>Drawn whole; the fill amount is ignored.</summary>
    None,
    Horizontal,
    Vertical,
    Radial360,
}
