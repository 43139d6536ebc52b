using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>The scenes that --scene opens by name, each built in code to look at one feature.</summary>
public static class ShowcaseScenes
{
    public static IReadOnlyList<string> Names { get; } = ["ghost", "beam", "particles", "joystick", "building"];

    public static bool TryGet(string name, out Action<Engine, DesktopOptions> build)
    {
        build = name switch
        {
            "ghost" => (e, _) => GhostShowcase.Build(e),
            "beam" => (e, _) => BeamShowcase.Build(e),
            "particles" => (e, _) => ParticlesShowcase.Build(e),
            "joystick" => JoystickShowcase.Build,
            "building" => (e, _) => BuildingShowcase.Build(e),
            _ => null!,
        };

        return build is not null;
    }
}
