using Halcyra.Platform;

namespace Halcyra.Content;

/// <summary>
/// The tuning of the game's particle effects, in one place: the scene builders give it to their
/// emitters, and the particle showcase shows the very same effects.
/// </summary>
public static class SceneEffects
{
    /// <summary>The burst where a part lands home: dust off the part's own surface.</summary>
    public static void Impact(ParticleEmitter emitter, Material? material)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Duration = SceneTuning.ImpactDuration;
        emitter.Looping = false;
        emitter.PlayOnCreated = false;
        emitter.StartLifetime = new MinMaxCurve(0.3f, SceneTuning.ImpactDuration);
        emitter.StartSpeed = new MinMaxCurve(0.5f, 2f);
        emitter.StartSize = new MinMaxCurve(0.1f);
        emitter.RateOverTime = new MinMaxCurve(0f);
        emitter.Bursts = [new ParticleBurst(0f, SceneTuning.ImpactParticles)];
        emitter.MaxParticles = SceneTuning.ImpactParticles;
        emitter.GravityModifier = 0.5f;
        emitter.ShapeEnabled = true;
        emitter.ShapeType = ParticleShapeType.MeshSurface;
        emitter.Material = material;
    }

    /// <summary>The sparks where the beam touches a ghost.</summary>
    public static void BeamContact(ParticleEmitter emitter, Material? material)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Looping = true;
        emitter.Duration = 1f;
        emitter.StartLifetime = new MinMaxCurve(0.2f, 0.4f);
        emitter.StartSpeed = new MinMaxCurve(1f, 2f);
        emitter.StartSize = new MinMaxCurve(0.05f, 0.12f);
        emitter.RateOverTime = new MinMaxCurve(40f);
        emitter.MaxParticles = 64;
        emitter.PlayOnCreated = true;
        emitter.Material = material;
    }

    /// <summary>The flicker at the beam's source.</summary>
    public static void BeamMuzzle(ParticleEmitter emitter, Material? material)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Looping = true;
        emitter.Duration = 1f;
        emitter.StartLifetime = new MinMaxCurve(0.15f, 0.3f);
        emitter.StartSpeed = new MinMaxCurve(0.5f, 1.5f);
        emitter.StartSize = new MinMaxCurve(0.04f, 0.08f);
        emitter.RateOverTime = new MinMaxCurve(30f);
        emitter.MaxParticles = 48;
        emitter.Material = material;
    }

    /// <summary>One of the two confetti bursts of a finished level: 0 the left, gold; 1 the right, blue.</summary>
    public static void Confetti(ParticleEmitter emitter, int side)
    {
        ArgumentNullException.ThrowIfNull(emitter);
        emitter.Looping = false;
        emitter.Duration = SceneTuning.CelebrationDuration;
        emitter.StartLifetime = new MinMaxCurve(0.8f, SceneTuning.CelebrationDuration);
        emitter.StartSpeed = new MinMaxCurve(3f, 6f);
        emitter.StartSize = new MinMaxCurve(0.05f, 0.12f);
        emitter.GravityModifier = 0.6f;
        emitter.RateOverTime = new MinMaxCurve(0f);
        emitter.Bursts = [new ParticleBurst(0f, SceneTuning.CelebrationParticles)];
        emitter.MaxParticles = SceneTuning.CelebrationParticles;
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        emitter.StartColor = side == 0 ? new Color(1f, 0.85f, 0.3f, 1f) : new Color(0.5f, 0.9f, 1f, 1f);
    }
}
