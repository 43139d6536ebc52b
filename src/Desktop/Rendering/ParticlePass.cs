/*
 * Draws each listed emitter as its own textured quad batch and returns the number of batches. The
 * renderer passes in the camera's right and up axes, which every quad shares, and calls this with
 * depth writing off. An emitter without a material or main texture falls back to the soft dot, and
 * one without a material to a white tint.
 */
using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;
using Color = Halcyra.Platform.Color;
using Mesh = Halcyra.Platform.Mesh;
using Material = Halcyra.Platform.Material;
using Texture2D = Halcyra.Platform.Texture2D;

namespace Halcyra.Desktop.Rendering;

/// <summary>The emitters' CPU particles as soft camera-facing billboards, tinted by the emitter's material.</summary>
internal sealed class ParticlePass
{
    private readonly TextureCache m_textures;
    private readonly Texture2D m_dot = ProceduralTextures.SoftDot();

    public ParticlePass(TextureCache textures) => m_textures = textures;

    /// <summary>
    /// The renderer draws its clouds with this same texture.
    /// </summary>
    public Texture2D Dot => m_dot;

    public int Draw(FrameLists lists, Vector3 right, Vector3 up)
    {
        int batches = 0;
        foreach (ParticleEmitter emitter in lists.Emitters)
        {
            Material? material = emitter.Material;
            Texture texture = material?.MainTexture ?? m_dot;
            Color tint = material?.Color ?? Color.White;
            bool local = emitter.SimulationSpace == ParticleSimulationSpace.Local;
            // Local particles follow their node; the others already hold world positions, so the
            // matrix goes unused for them.
            Matrix4x4 toWorld = local ? emitter.Node.LocalToWorld : Matrix4x4.Identity;
            Rlgl.SetTexture(m_textures.Get(texture).Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly Particle p in emitter.Particles)
            {
                Vector3 position = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                Billboards.Quad(position, p.Size, right, up, p.Color * tint);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            batches++;
        }

        return batches;
    }
}
