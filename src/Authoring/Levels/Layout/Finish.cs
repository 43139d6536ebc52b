using Halcyra.Platform;

namespace Halcyra.Authoring.Levels;

/// <summary>A material choice: a colour and the surface pattern drawn over it.</summary>
public readonly record struct Finish(Color Color, SurfacePattern Pattern)
{
    public static Finish Plain(float r, float g, float b) => new(new Color(r, g, b), SurfacePattern.Plain);

    public Finish With(SurfacePattern pattern) => this with { Pattern = pattern };
}
