namespace Halcyra.Authoring.Packaging;

/// <summary>The Linux desktop entry shipped in the package, for putting the game in an application menu.</summary>
public static class DesktopEntry
{
    public static string Text(string version) =>
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Halcyra
        Comment=Restore a wrecked building by rewinding its fall (version {version})
        Exec=Halcyra
        Icon=halcyra
        Terminal=false
        Categories=Game;PuzzleGame;

        """;
}
