namespace Halcyra.Desktop.Rendering;

/// <summary>What the last frame cost in draws.</summary>
public readonly record struct RenderStats(int DrawCalls, int OpaqueInstances, int GhostInstances, int Lines, int Emitters);
