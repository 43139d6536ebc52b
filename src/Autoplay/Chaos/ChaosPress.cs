namespace Halcyra.Autoplay.Chaos;

/// <summary>One restart a run pressed: after which frame of the game, at what moment of the level.</summary>
public readonly record struct ChaosPress(int Frame, ChaosMoment Moment)
{
    public override string ToString() => $"{Frame}:{Moment}";
}
