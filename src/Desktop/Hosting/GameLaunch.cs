using Halcyra.Content;
using Halcyra.Desktop.Showcases;
using Halcyra.Platform;

namespace Halcyra.Desktop.Hosting;

/// <summary>What a run opens: a showcase by name, or the game from its content folder.</summary>
public sealed class GameLaunch
{
    private GameLaunch(string title, Action<Engine, DesktopOptions, int> build, string? contentRoot, string? note)
    {
        Title = title;
        Build = build;
        ContentRoot = contentRoot;
        Note = note;
    }

    public string Title { get; }

    /// <summary>Builds the run into the engine on a start level (from 0); the game's throws <see cref="ContentError"/> when its content is at fault.</summary>
    public Action<Engine, DesktopOptions, int> Build { get; }

    /// <summary>The content folder the game plays, or null (a showcase, or none was found).</summary>
    public string? ContentRoot { get; }

    /// <summary>A line for the console about the run, if anything needs saying.</summary>
    public string? Note { get; }

    public static bool TryResolve(DesktopOptions options, out GameLaunch launch, out string error) =>
        TryResolve(options, AppContext.BaseDirectory, Environment.CurrentDirectory, out launch, out error);

    /// <summary>As <see cref="TryResolve(DesktopOptions, out GameLaunch, out string)"/>, looking for content from the given folders.</summary>
    public static bool TryResolve(DesktopOptions options, string? executableFolder, string? workingFolder, out GameLaunch launch, out string error)
    {
        ArgumentNullException.ThrowIfNull(options);
        error = string.Empty;
        if (options.Scene is { } name)
        {
            if (ShowcaseScenes.TryGet(name, out var build))
            {
                launch = new GameLaunch(name, (e, o, _) => build(e, o), null, null);
                return true;
            }

            launch = null!;
            error = $"unknown scene '{name}'; the scenes are: {string.Join(", ", ShowcaseScenes.Names)}";
            return false;
        }

        string? root = options.ContentPath is { } path ? Path.GetFullPath(path) : ContentLocator.FindGame(executableFolder, workingFolder);
        string? note = options.Autoplay ? "Halcyra: the autoplay player is playing; the mouse is ignored (Esc pauses)." : null;
        launch = new GameLaunch("game", (e, o, level) => GameStart.Build(e, o, root, level: level), root, note);
        return true;
    }
}
