namespace Halcyra.Desktop.Rendering;

/// <summary>A width and height in pixels, as the game lays itself out.</summary>
public readonly record struct ViewSize(int Width, int Height);
