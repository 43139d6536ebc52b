namespace Halcyra.Platform;

public enum ParticleSimulationSpace
{
    /// <summary>Particles live in the emitter's space and move with it.</summary>
    Local = 0,

    /// <summary>Particles are left behind in the world when the emitter moves.</summary>
    World = 1,
}
