/*
 * Sets up four looping particle emitters in front of one camera, so that different settings can be
 * compared at a glance. Each call to Emitter passes a name, a place and a callback with the
 * settings special to that effect. The helper applies the common settings first, then the
 * callback, and starts the emitter last. Impact and Celebration emit in bursts, Muzzle and Contact
 * in a steady stream.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>The game's kinds of effect side by side: impact bursts, a muzzle flash, contact sparks and celebration confetti.</summary>
public static class ParticlesShowcase
{
    public static void Build(Engine engine)
    {
        engine.Clock.TargetFrameRate = 60;
        ShowcaseKit.AddCamera(engine, new Vector3(0f, 5f, -15f), new Vector3(0f, 3.5f, 0f));
        Mesh box = ShowcaseKit.UnitBox();
        var wall = new Material("Lit", "wall") { Color = new Color(0.86f, 0.78f, 0.68f) };
        ShowcaseKit.AddPart(engine, "Plinth", box, wall, new Vector3(0f, 0.5f, 2f), new Vector3(8f, 1f, 2f), Quaternion.Identity);

        // Impact: dust bursts where parts land.
        Emitter(engine, "Impact", new Vector3(-3f, 1.2f, 0f), e =>
        {
            e.Duration = 1.2f;
            e.StartLifetime = new MinMaxCurve(0.5f, 1.1f);
            e.StartSpeed = new MinMaxCurve(1.5f, 4f);
            e.StartSize = new MinMaxCurve(0.3f, 0.8f);
            // With no steady rate, all the dust comes from the burst of 40 at the start of each
            // loop. The longest lifetime, 1.1, is shorter than the loop of 1.2, so one puff is
            // gone before the next.
            e.RateOverTime = new MinMaxCurve(0f);
            e.Bursts = [new ParticleBurst(0f, 40)];
            e.GravityModifier = 0.3f;
            e.ShapeRadius = 0.4f;
            e.ColorOverLifetime = new ColorGradient(new Color(1f, 0.95f, 0.85f, 0.9f), new Color(0.8f, 0.75f, 0.7f, 0f));
        });

        // Muzzle: a quick bright flicker at the beam's source.
        Emitter(engine, "Muzzle", new Vector3(0f, 2f, -4f), e =>
        {
            e.Duration = 0.5f;
            // Short lives make the flicker: at 90 particles a second living at most 0.2 seconds,
            // about 18 are alive at once.
            e.StartLifetime = new MinMaxCurve(0.08f, 0.2f);
            e.StartSpeed = new MinMaxCurve(2f, 6f);
            e.StartSize = new MinMaxCurve(0.2f, 0.5f);
            e.RateOverTime = new MinMaxCurve(90f);
            e.ShapeRadius = 0.1f;
            e.StartColor = new Color(0.5f, 1f, 1f, 1f);
            e.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 1f, 1f), new Color(0.3f, 0.8f, 1f, 0f));
        });

        // Contact: sparks where the beam touches a ghost.
        Emitter(engine, "Contact", new Vector3(3f, 2.5f, 0f), e =>
        {
            e.Duration = 1f;
            e.StartLifetime = new MinMaxCurve(0.3f, 0.7f);
            e.StartSpeed = new MinMaxCurve(3f, 7f);
            e.StartSize = new MinMaxCurve(0.08f, 0.2f);
            // At this rate and a longest life of 0.7 seconds, no more than about 49 sparks are
            // alive together.
            e.RateOverTime = new MinMaxCurve(70f);
            e.GravityModifier = 1f;
            e.ShapeRadius = 0.2f;
            e.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
            e.ColorOverLifetime = new ColorGradient(new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.4f, 0.1f, 0f));
        });

        // Celebration: confetti above the restored building.
        Emitter(engine, "Celebration", new Vector3(0f, 7f, 1f), e =>
        {
            e.Duration = 2f;
            // Some confetti outlives the two-second loop, so the end of one burst overlaps the
            // start of the next.
            e.StartLifetime = new MinMaxCurve(1.5f, 2.5f);
            e.StartSpeed = new MinMaxCurve(4f, 8f);
            e.StartSize = new MinMaxCurve(0.25f, 0.45f);
            e.RateOverTime = new MinMaxCurve(0f);
            e.Bursts = [new ParticleBurst(0f, 120)];
            e.GravityModifier = 0.35f;
            e.ShapeRadius = 0.5f;
            // The keys run from 0 to 1 over a particle's life. Alpha stays at 1 until 0.7 and then
            // falls to 0, so the pieces fade out instead of vanishing.
            e.ColorOverLifetime = new ColorGradient(
                new GradientKey(0f, new Color(1f, 0.3f, 0.5f, 1f)),
                new GradientKey(0.35f, new Color(1f, 0.85f, 0.2f, 1f)),
                new GradientKey(0.7f, new Color(0.3f, 0.8f, 1f, 1f)),
                new GradientKey(1f, new Color(0.5f, 1f, 0.5f, 0f)));
        });
    }

    private static void Emitter(Engine engine, string name, Vector3 position, Action<ParticleEmitter> setup)
    {
        SceneObject obj = engine.CreateObject(name);
        obj.Node.Position = position;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Looping = true;
        emitter.ShapeType = ParticleShapeType.Sphere;
        emitter.SimulationSpace = ParticleSimulationSpace.World;
        emitter.UseAutoRandomSeed = false;
        // A fixed seed in place of an automatic one keeps the effect repeatable. It depends only
        // on the name's length: Contact gives 7 * 7919 = 55433, and names of equal length share a
        // seed.
        emitter.RandomSeed = (uint)name.Length * 7919u;
        // The callback runs after the common settings, so it may override them, and before Play,
        // so the first burst already uses its values.
        setup(emitter);
        emitter.Play();
    }
}
