namespace Halcyra.Desktop;

/// <summary>A screenshot to write on one frame of the run (frames count from 1).</summary>
public readonly record struct ScreenshotAt(int Frame, string Path);
