/*
 * Overrides Init and the play, mesh, colour and visibility methods with empty bodies, so Init
 * stores no controller; without one, the inherited GhostId is 0 and IsReadyForRessurection is
 * false.
 */
using Halcyra.Platform;
using Vendrel.Halcyra.Rewind;

#pragma warning disable CA1050 // ghosts are global types in the game's scenes
/// <summary>A ghost that does nothing and never stands for a part.</summary>
public class WreckGhostDummy : WreckGhostBase
{
    public override void Init(RewindControllerBase? ctrl, Mesh? mesh)
    {
    }

    public override void PlayForward()
    {
    }

    public override void PlayReverse()
    {
    }

    public override void SetMesh(Mesh? mesh)
    {
    }

    public override void SetColor(Color colour)
    {
    }

    public override void Enable()
    {
    }

    public override void Disable()
    {
    }
}
#pragma warning restore CA1050
