namespace Halcyra.Session;

/// <summary>The game's sound effects.</summary>
public enum SoundEffect
{
    /// <summary>A soft knock: a part has arrived home.</summary>
    Knock = 0,

    /// <summary>A rising chime: a stage is complete.</summary>
    Chime = 1,

    /// <summary>A short fanfare: the level is restored.</summary>
    Fanfare = 2,

    /// <summary>A click: a button or an overlay choice.</summary>
    Click = 3,

    /// <summary>The beam's hum, looped while the beam draws a part home.</summary>
    Hum = 4,
}
