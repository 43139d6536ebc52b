namespace Halcyra.Autoplay.Chaos;

/// <summary>When in a level a scheduled restart is pressed.</summary>
public enum ChaosMoment
{
    /// <summary>A frame counted from the previous press (or the start), whatever is going on.</summary>
    AnyFrame,

    /// <summary>The frame in which the level started.</summary>
    FirstFrame,

    /// <summary>The pause between a finished stage and the next.</summary>
    StageDelay,

    /// <summary>A special stage's side is highlighted and its parts are not ready yet.</summary>
    Highlight,

    /// <summary>The tutorial screen of a special stage is up.</summary>
    Tutorial,

    /// <summary>The rig is being carried to the next side of a special stage.</summary>
    SideMove,

    /// <summary>A part is on its way home.</summary>
    Flight,

    /// <summary>The frame in which the level finished.</summary>
    LastFrame,
}
