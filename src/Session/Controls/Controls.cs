namespace Halcyra.Session;

/// <summary>What a key or a pad button does in the game, whichever device it came from.</summary>
[Flags]
public enum Controls : ushort
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,

    /// <summary>Presses the next-level button, taps a ghost, picks the overlay's choice; held, keeps the thumb down.</summary>
    Confirm = 1 << 4,

    /// <summary>Opens the pause overlay, or closes it again.</summary>
    Pause = 1 << 5,

    /// <summary>Closes the pause overlay.</summary>
    Back = 1 << 6,
    Restart = 1 << 7,
    Mute = 1 << 8,
    VolumeDown = 1 << 9,
    VolumeUp = 1 << 10,

    /// <summary>Writes the session so far as a replay file.</summary>
    WriteReplay = 1 << 11,

    Directions = Up | Down | Left | Right,
}
