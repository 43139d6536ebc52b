using Halcyra.Desktop.Showcases;
using Halcyra.Platform;

namespace Halcyra.Desktop.Hosting;

/// <summary>What a run opens: a showcase by name, or the game.</summary>
public sealed class GameLaunch
{
    private GameLaunch(string title, Action<Engine, DesktopOptions> build, string? note)
    {
        Title = title;
        Build = build;
        Note = note;
    }

    public string Title { get; }

    public Action<Engine, DesktopOptions> Build { get; }

    /// <summary>A line for the console about what was opened instead of what was asked, if anything.</summary>
    public string? Note { get; }

    public static bool TryResolve(DesktopOptions options, out GameLaunch launch, out string error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = string.Empty;
        if (options.Scene is { } name)
        {
            if (ShowcaseScenes.TryGet(name, out var build))
            {
                launch = new GameLaunch(name, build, null);
                return true;
            }

            launch = null!;
            error = $"unknown scene '{name}'; the scenes are: {string.Join(", ", ShowcaseScenes.Names)}";
            return false;
        }

        // The game's start scene and levels arrive with the content library; until then the
        // building showcase stands in for the first level.
        launch = new GameLaunch("building", (e, _) => BuildingShowcase.Build(e),
            "Halcyra: the game's levels are not in this build yet; showing the building showcase (--scene building).");
        return true;
    }
}
