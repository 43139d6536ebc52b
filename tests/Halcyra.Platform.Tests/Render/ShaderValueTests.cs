/*
 * Tests the values a shader reads: named entries in a PropertyBlock, the overrides a MeshRenderer
 * takes from such a block, and the state of a Material. A test fills a block, hands it over with
 * SetPropertyBlock and reads it back through GetPropertyBlock, which shows that the renderer holds
 * copied values. Materials work the other way: renderers share one instance, and only the copying
 * constructor makes an independent one. Each test builds its own objects, with NewRenderer
 * supplying an engine and renderer where they are needed.
 */
using System.Numerics;

namespace Halcyra.Platform.Tests.Render;

public class ShaderValueTests
{
    /// <summary>
    /// Scale sits in X and Y and offset in Z and W, so this is scale (2.5, 1) with offset (-0.3,
    /// 0). The four numbers differ, so swapped components would fail an equality check.
    /// </summary>
    private static readonly Vector4 s_scroll = new(2.5f, 1f, -0.3f, 0f);

    private static MeshRenderer NewRenderer(out Engine engine)
    {
        engine = new Engine();
        return engine.CreateObject("ghost").AddComponent<MeshRenderer>();
    }

    [Fact]
    public void PropertyBlock_SetValues_ReadBackByNameAndKind()
    {
        var block = new PropertyBlock();
        block.SetColor("_OutlineColor", Color.Red);
        block.SetVector("_MainTex_ST", s_scroll);
        block.SetFloat("_Glow", 0.5f);

        Assert.Equal(Color.Red, block.GetColor("_OutlineColor"));
        Assert.Equal(s_scroll, block.GetVector("_MainTex_ST"));
        Assert.Equal(0.5f, block.GetFloat("_Glow"));
        Assert.Equal(3, block.Count);
        // A name read as another kind, or never set, gives the default.
        Assert.Equal(0f, block.GetFloat("_OutlineColor"));
        // The returned bool separates a missing name from a stored default; GetFloat gives 0 in
        // both cases.
        Assert.False(block.TryGetColor("_Missing", out _));
    }

    [Fact]
    public void PropertyBlock_SameNameAgain_OverwritesInPlace()
    {
        var block = new PropertyBlock();
        block.SetColor("_OutlineColor", Color.Red);
        block.SetFloat("_Glow", 1f);

        // Setting a known name must replace entry 0 and not append: the count stays 2 and the
        // index of the name does not move.
        block.SetColor("_OutlineColor", Color.Blue);

        Assert.Equal(2, block.Count);
        Assert.Equal("_OutlineColor", block.Properties[0].Name);
        Assert.Equal(Color.Blue, block.Properties[0].ColorValue);
    }

    [Fact]
    public void SetPropertyBlock_CopiesValues_LaterBlockEditsNeedAnotherSet()
    {
        var renderer = NewRenderer(out _);
        var block = new PropertyBlock();
        block.SetColor("_OutlineColor", Color.Green);
        renderer.SetPropertyBlock(block);

        // This edit comes after the hand-over, so the renderer must still report green until the
        // block is set again.
        block.SetColor("_OutlineColor", Color.Red);
        var read = new PropertyBlock();
        renderer.GetPropertyBlock(read);

        Assert.Equal(Color.Green, read.GetColor("_OutlineColor"));
        renderer.SetPropertyBlock(block);
        // The destination is reused while it still holds green, so the read must overwrite the old
        // value with red.
        renderer.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor("_OutlineColor"));
    }

    [Fact]
    public void SetPropertyBlock_Null_RemovesOverrides()
    {
        var renderer = NewRenderer(out _);
        var block = new PropertyBlock();
        block.SetVector("_MainTex_ST", s_scroll);
        renderer.SetPropertyBlock(block);

        renderer.SetPropertyBlock(null);

        Assert.False(renderer.HasPropertyBlock);
        Assert.True(renderer.PropertyOverrides.IsEmpty);
    }

    [Fact]
    public void GetPropertyBlock_RendererWithout_EmptiesDestination()
    {
        var renderer = NewRenderer(out _);
        var block = new PropertyBlock();
        block.SetFloat("_Glow", 1f);

        // The destination starts with one entry, so leaving it untouched would fail: reading from
        // a renderer without a block has to clear it.
        renderer.GetPropertyBlock(block);

        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void SetPropertyBlock_ExistingNamesEachFrame_AllocatesNothing()
    {
        var renderer = NewRenderer(out _);
        var block = new PropertyBlock();
        // The warm-up rounds add both names and let any one-time work happen before the
        // measurement. After that only values change, which is the case that must not allocate.
        for (int warm = 0; warm < 3; warm++)
        {
            block.SetVector("_MainTex_ST", s_scroll);
            block.SetColor("_OutlineColor", Color.Cyan);
            renderer.SetPropertyBlock(block);
        }

        Allocations.AssertNone(
            () =>
            {
                for (int frame = 0; frame < 100; frame++)
                {
                    // Values differ each round, so the test covers real updates. Frame 50, for
                    // example, gives an offset of about -0.5 and a colour halfway from red to
                    // blue.
                    block.SetVector("_MainTex_ST", new Vector4(frame, 1f, -frame * 0.01f, 0f));
                    block.SetColor("_OutlineColor", Color.Lerp(Color.Red, Color.Blue, frame / 100f));
                    renderer.SetPropertyBlock(block);
                }
            },
            "a hundred frames of property updates");
    }

    [Fact]
    public void SharedMaterials_AreSharedNotCopied()
    {
        var renderer = NewRenderer(out var engine);
        var other = engine.CreateObject("other").AddComponent<MeshRenderer>();
        var material = new Material("Ghost");
        renderer.SharedMaterial = material;
        // An empty slot is allowed and still counts, so MaterialCount is 2 with only one material
        // present.
        other.SharedMaterials = [material, null];

        // The colour changes after both assignments; a renderer holding its own copy would still
        // show the earlier colour.
        material.Color = Color.Yellow;

        Assert.Equal(Color.Yellow, renderer.SharedMaterial!.Color);
        Assert.Same(material, other.GetSharedMaterial(0));
        Assert.Equal(2, other.MaterialCount);
        // An index past the two slots gives null and does not throw.
        Assert.Null(other.GetSharedMaterial(5));
    }

    [Fact]
    public void Clone_Renderer_SharesMaterialsWithoutTheBlock()
    {
        var renderer = NewRenderer(out var engine);
        var material = new Material("Ghost");
        renderer.SharedMaterial = material;
        var block = new PropertyBlock();
        block.SetColor("_OutlineColor", Color.Red);
        renderer.SetPropertyBlock(block);

        // The clone keeps the same material reference but starts without the overrides set on its
        // source.
        var copy = engine.Clone(renderer, Vector3.Zero, Quaternion.Identity);

        Assert.Same(material, copy.SharedMaterial);
        Assert.False(copy.HasPropertyBlock);
    }

    [Fact]
    public void Material_Copy_IsIndependent()
    {
        var texture = new Texture2D(2, 2, "bricks");
        var source = new Material("Standard", "wall") { Color = Color.Red, MainTexture = texture, Pattern = SurfacePattern.Brick };
        source.SetFloat("_Glossiness", 0.25f);
        source.SetColor("_OutlineColor", Color.Blue);

        // Edits follow on both sides of the copy: colour, glossiness, offset and pattern on the
        // copy, outline colour on the source. Each is then checked on the side that was not
        // edited, so shared storage in either direction would show.
        var copy = new Material(source);
        copy.Color = Color.Green;
        copy.SetFloat("_Glossiness", 0.9f);
        copy.MainTextureOffset = new Vector2(0.5f, 0f);
        source.SetColor("_OutlineColor", Color.White);
        copy.Pattern = SurfacePattern.Stucco;

        Assert.Equal(SurfacePattern.Brick, source.Pattern);
        Assert.Equal(SurfacePattern.Stucco, copy.Pattern);
        Assert.Equal("wall", copy.Name);
        Assert.Equal("Standard", copy.ShaderName);
        // Independence stops at the texture: the copy refers to the same Texture2D.
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(Color.Red, source.Color);
        Assert.Equal(0.25f, source.GetFloat("_Glossiness"));
        Assert.Equal(Vector2.Zero, source.MainTextureOffset);
        Assert.Equal(Color.Blue, copy.GetColor("_OutlineColor"));
    }

    [Fact]
    public void Material_MainTextureScaleAndOffset_ShareTheStVector()
    {
        var material = new Material("Beam");

        Assert.Equal(new Vector4(1, 1, 0, 0), material.GetVector(Material.MainTextureScaleOffsetProperty));
        // Each setter may write only its own half of the vector. Scale (3, 1) followed by offset
        // (-0.25, 0) must give (3, 1, -0.25, 0), with the scale surviving the second write.
        material.MainTextureScale = new Vector2(3, 1);
        material.MainTextureOffset = new Vector2(-0.25f, 0);

        Assert.Equal(new Vector4(3, 1, -0.25f, 0), material.GetVector("_MainTex_ST"));
    }

    [Fact]
    public void Material_NewByShader_IsWhite()
    {
        var material = new Material("Standard");

        Assert.Equal(Color.White, material.Color);
        Assert.Null(material.MainTexture);
        Assert.Equal(SurfacePattern.Plain, material.Pattern);
    }

    [Fact]
    public void Material_PatternChange_BumpsVersionSoCachesRefresh()
    {
        var material = new Material("Standard");
        int before = material.Version;

        material.Pattern = SurfacePattern.RoofTiles;

        // Only a difference is required, so a cache should compare versions for equality and not
        // rely on the size of the step.
        Assert.NotEqual(before, material.Version);
    }
}
