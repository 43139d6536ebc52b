using System.Numerics;
using Halcyra.Content;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>
/// The game's effects side by side, tuned exactly as the game tunes them: a part's landing burst, the
/// beam's muzzle flicker and contact sparks, and the two confetti bursts of a finished level. They
/// loop here so there is always something to see; the game plays them once where they happen.
/// </summary>
public static class ParticlesShowcase
{
    public static void Build(Engine engine)
    {
        engine.Clock.TargetFrameRate = 60;
        ShowcaseKit.AddCamera(engine, new Vector3(0f, 2.4f, -9f), new Vector3(0f, 1.3f, 0.5f));
        var materials = new SceneMaterials();
        Mesh box = ShowcaseKit.UnitBox();
        var wall = new Material("Lit", "wall") { Color = new Color(0.86f, 0.78f, 0.68f) };
        ShowcaseKit.AddPart(engine, "Plinth", box, wall, new Vector3(0f, 0.25f, 1f), new Vector3(4f, 0.5f, 1f), Quaternion.Identity);

        // The landing burst comes off the part's own surface.
        var part = ShowcaseKit.AddPart(engine, "Landed Part", box, wall, new Vector3(-1.3f, 0.9f, 0.5f), new Vector3(0.8f), Quaternion.Identity);
        Emitter(engine, "Impact", part.Node.Position, e =>
        {
            SceneEffects.Impact(e, materials.Ghost);
            e.ShapeMesh = box;
        });
        Emitter(engine, "Muzzle", new Vector3(0f, 1.6f, -0.5f), e => SceneEffects.BeamMuzzle(e, materials.Beam));
        Emitter(engine, "Contact", new Vector3(1.3f, 1.2f, 0.5f), e => SceneEffects.BeamContact(e, materials.Beam));
        Emitter(engine, "Confetti Left", new Vector3(-0.8f, 1.8f, 1.5f), e => SceneEffects.Confetti(e, 0));
        Emitter(engine, "Confetti Right", new Vector3(0.8f, 1.8f, 1.5f), e => SceneEffects.Confetti(e, 1));
    }

    private static void Emitter(Engine engine, string name, Vector3 position, Action<ParticleEmitter> tune)
    {
        SceneObject obj = engine.CreateObject(name);
        obj.Node.Position = position;
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.UseAutoRandomSeed = false;
        emitter.RandomSeed = (uint)name.Length * 7919u;
        tune(emitter);
        emitter.Looping = true;
        emitter.Play();
    }
}
