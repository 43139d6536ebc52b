namespace Halcyra.Cli.Tests;

/// <summary>The project's three executables.</summary>
public enum Tool
{
    Game,
    Authoring,
    Bench,
}
