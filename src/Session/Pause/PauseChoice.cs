namespace Halcyra.Session;

/// <summary>The pause overlay's choices, top to bottom.</summary>
public enum PauseChoice
{
    Resume = 0,
    RestartLevel = 1,
    Quit = 2,
}
