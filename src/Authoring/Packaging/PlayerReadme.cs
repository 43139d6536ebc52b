/*
 * Builds the text of the player's README from the version and the target. Only the heading and the
 * starting instructions differ between platforms; the rest is shared.
 */
namespace Halcyra.Authoring.Packaging;

/// <summary>The README.txt a player finds on unpacking the game.</summary>
public static class PlayerReadme
{
    /// <summary>
    /// File names are typed out here rather than taken from Packager or PackageTarget, so renaming
    /// the program, the icon, the desktop file or the notices means editing this text as well.
    /// </summary>
    public static string Text(string version, PackageTarget target)
    {
        // The Linux text is a raw string without interpolation, so $PWD reaches the player's shell
        // untouched. Its sed command replaces the Exec and Icon lines of the text DesktopEntry
        // writes with full paths, and so needs those lines to begin with exactly "Exec=" and
        // "Icon=".
        string start = target.IsWindows
            ? "Double-click Halcyra.exe (or run it from a terminal)."
            : """
              Run ./Halcyra from this folder. To put the game in your application menu:
                  sed "s|^Exec=.*|Exec=$PWD/Halcyra|; s|^Icon=.*|Icon=$PWD/halcyra.png|" halcyra.desktop \
                      > ~/.local/share/applications/halcyra.desktop
              The game needs a graphical desktop (X11, or Wayland with XWayland) and OpenGL 3.3.
              """;
        // The indentation of the closing quotes is stripped from each line, and the blank line
        // before them ends the text with a newline.
        return $"""
            Halcyra {version} ({target.RuntimeId})

            A wrecked building is restored by rewinding its destruction: fly round it, hold
            the beam on the translucent ghosts and each broken part flies home.

            {start}

            Controls
              Mouse:    hold the left button and drag to steer and aim; click the buttons.
              Keyboard: arrows or WASD steer and aim; hold Space or Enter to keep the beam
                        where it is; Space or Enter also presses Next level and taps a
                        ghost in special stages (arrows move the cursor there).
              Gamepad:  left stick steers and aims; A as Space; Start pauses.
              Esc pauses (Resume, Restart level, Quit); Esc again resumes. The game also
              pauses when its window loses the focus. R restarts the level, M mutes,
              - and + set the volume (both kept for the next run), F9 saves the session
              so far as a replay (for bug reports; the path is shown on screen), F11
              toggles fullscreen, F12 takes a screenshot. Closing the window quits at once.
              `Halcyra --help` lists every option, --record and --replay among them.

            Everything the game needs is in this folder; no other software is required.
            Licences of the libraries and the font it ships are in THIRD-PARTY-NOTICES.txt.

            """;
    }
}
