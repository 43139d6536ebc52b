namespace Halcyra.Authoring.Packaging;

/// <summary>The README.txt a player finds on unpacking the game.</summary>
public static class PlayerReadme
{
    public static string Text(string version, PackageTarget target)
    {
        string start = target.IsWindows
            ? "Double-click Halcyra.exe (or run it from a terminal)."
            : """
              Run ./Halcyra from this folder. To put the game in your application menu:
                  sed "s|^Exec=.*|Exec=$PWD/Halcyra|; s|^Icon=.*|Icon=$PWD/halcyra.png|" halcyra.desktop \
                      > ~/.local/share/applications/halcyra.desktop
              The game needs a graphical desktop (X11, or Wayland with XWayland) and OpenGL 3.3.
              """;
        return $"""
            Halcyra {version} ({target.RuntimeId})

            A wrecked building is restored by rewinding its destruction: fly round it, hold
            the beam on the translucent ghosts and each broken part flies home.

            {start}

            Controls: hold the left mouse button to steer and aim; R restarts the level;
            F11 toggles fullscreen; Esc quits. `Halcyra --help` lists every option.

            Everything the game needs is in this folder; no other software is required.
            Licences of the libraries and the font it ships are in THIRD-PARTY-NOTICES.txt.

            """;
    }
}
