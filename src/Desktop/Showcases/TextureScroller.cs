/*
 * Each frame it writes a texture scale and offset into its own property block and hands that block
 * to the LineRenderer on the same scene object.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Showcases;

/// <summary>Scrolls its renderer's texture along u through "_MainTex_ST", as the game's beam does.</summary>
public sealed class TextureScroller : Component
{
    private readonly PropertyBlock m_block = new();

    [Authored]
    public float Speed = -2.5f;

    [Authored]
    public float Repeats = 3f;

    protected override void OnFrame()
    {
        var renderer = SceneObject.GetComponent<LineRenderer>();
        if (renderer is null)
        {
            return;
        }

        float offset = Engine.Clock.Time * Speed;
        // Only the fraction is sent: at time 0.5 and speed -2.5 the offset -1.25 becomes 0.75,
        // however long the clock runs.
        m_block.SetVector(Material.MainTextureScaleOffsetProperty, new Vector4(Repeats, 1f, offset - MathF.Floor(offset), 0f));
        renderer.SetPropertyBlock(m_block);
    }
}
