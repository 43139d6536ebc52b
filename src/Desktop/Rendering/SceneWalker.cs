/*
 * Rebuilds a frame's lists from the scene tree. Walk clears the lists and copies the camera's
 * position, direction, layer mask and frustum into fields; Visit then descends from each root and
 * hands mesh renderers to AddMesh and cloud layers to AddClouds. The private methods depend on
 * those fields, so they are meaningful only during a Walk. Mesh instances land in entries of the
 * cache shared with SceneRenderer, which sorts, uploads and draws them after the walk. The static
 * lookups let a renderer's own property value win over its material's.
 */
using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Walks the active scene once per frame and sorts what it finds into the frame's lists: mesh
/// instances by pass (opaque, or ghost when the material is translucent), lines, emitters, canvases.
/// </summary>
internal sealed class SceneWalker
{
    /// <summary>
    /// Having this property at all, on the material or as an override, makes a mesh a ghost; see
    /// IsTranslucent.
    /// </summary>
    public const string OutlineColorProperty = Material.OutlineColorProperty;

    /// <summary>Opaque materials with this colour glow: drawn unlit in it.</summary>
    public const string EmissionColorProperty = Material.EmissionColorProperty;

    /// <summary>A material float; 0 casts no shadow.</summary>
    public const string CastShadowsProperty = Material.CastShadowsProperty;

    /// <summary>A float on a ghost's renderer; above 0 the ghost pulses (the active side of a special stage).</summary>
    public const string PulseProperty = Material.PulseProperty;

    /// <summary>Materials at or above this queue draw in the translucent pass.</summary>
    public const int TranslucentQueue = 2500;

    /// <summary>
    /// Shared with SceneRenderer, which creates and disposes it; the walker only looks entries up.
    /// </summary>
    private readonly InstancedMeshCache m_cache;
    /// <summary>
    /// Number of the current walk, compared with an entry's ListedFrame so that a mesh shared by
    /// many renderers is listed once.
    /// </summary>
    private int m_frame;
    private int m_cullingMask;
    private Vector3 m_cameraPosition;
    private Vector3 m_cameraForward;
    private ViewFrustum m_frustum;
    /// <summary>
    /// Running corners of the box round this walk's shadow casters, widened by AddCasterBounds.
    /// </summary>
    private Vector3 m_casterMin;
    private Vector3 m_casterMax;

    public SceneWalker(InstancedMeshCache cache) => m_cache = cache;

    /// <summary>
    /// Must run before the frame's lists are sorted, uploaded or drawn, since it empties and
    /// refills them. A null camera still gives full lists: every layer passes, nothing is culled,
    /// and depth is measured along world Z from the origin.
    /// </summary>
    public void Walk(Engine engine, Camera? camera, FrameLists lists)
    {
        m_frame++;
        lists.Clear();
        // All bits set, so without a camera each layer counts as visible.
        m_cullingMask = camera?.CullingMask ?? -1;
        m_cameraPosition = camera?.Node.Position ?? Vector3.Zero;
        m_cameraForward = camera?.Node.Forward ?? Vector3.UnitZ;
        m_frustum = camera is null ? ViewFrustum.Everything : ViewFrustum.From(camera.ViewProjectionMatrix);
        // Starts inside out, so the first caster's box replaces both corners whatever its
        // position.
        m_casterMin = new Vector3(float.MaxValue);
        m_casterMax = new Vector3(float.MinValue);
        IReadOnlyList<SceneObject> roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], lists);
        }

        CanvasOrder.Collect(roots, lists.Canvases);
        // With no casters the corners are still inside out and would make a meaningless box, so
        // the bounds are left unset.
        if (lists.CasterCount > 0)
        {
            lists.CasterBounds = Bounds.FromMinMax(m_casterMin, m_casterMax);
        }
    }

    /// <summary>The float under <paramref name="name"/>: the renderer's own value first, then the material's; 0 when neither has it.</summary>
    public static float GetFloat(ReadOnlySpan<ShaderProperty> overrides, Material? material, string name)
    {
        // The first override with the right name and kind decides, even when its value is 0, so a
        // renderer can switch off what its material turns on.
        foreach (ref readonly ShaderProperty p in overrides)
        {
            if (p.Kind == ShaderPropertyKind.Float && string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                return p.Value.X;
            }
        }

        return material is not null && material.HasProperty(name) ? material.GetFloat(name) : 0f;
    }

    /// <summary>The colour under <paramref name="name"/>: the renderer's own value first, then the material's.</summary>
    public static bool TryGetColor(ReadOnlySpan<ShaderProperty> overrides, Material? material, string name, out Color color)
    {
        foreach (ref readonly ShaderProperty p in overrides)
        {
            if (p.Kind == ShaderPropertyKind.Color && string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                color = p.ColorValue;
                return true;
            }
        }

        if (material is not null && material.HasProperty(name))
        {
            color = material.GetColor(name);
            return true;
        }

        // Callers that ignore the result, as AddMesh does for the base colour, get white.
        color = Color.White;
        return false;
    }

    /// <summary>The texture scale and offset: the renderer's own value first, then the material's.</summary>
    public static Vector4 GetScaleOffset(ReadOnlySpan<ShaderProperty> overrides, Material? material)
    {
        foreach (ref readonly ShaderProperty p in overrides)
        {
            if (p.Kind == ShaderPropertyKind.Vector && string.Equals(p.Name, Material.MainTextureScaleOffsetProperty, StringComparison.Ordinal))
            {
                return p.Value;
            }
        }

        // Without a material the texture keeps scale 1 and offset 0.
        return material?.GetVector(Material.MainTextureScaleOffsetProperty) ?? new Vector4(1f, 1f, 0f, 0f);
    }

    /// <summary>
    /// Decided by the material's queue or by the mere presence of the outline property. An override
    /// counts whatever its kind or value, so a true result does not promise that TryGetColor will
    /// find an outline colour.
    /// </summary>
    public static bool IsTranslucent(Material? material, ReadOnlySpan<ShaderProperty> overrides)
    {
        if (material is not null && (material.RenderQueue >= TranslucentQueue || material.HasProperty(OutlineColorProperty)))
        {
            return true;
        }

        foreach (ref readonly ShaderProperty p in overrides)
        {
            if (string.Equals(p.Name, OutlineColorProperty, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Depth-first. An inactive or destroyed object hides its whole subtree, whereas a layer the
    /// camera leaves out hides just that object's own drawing, because children are tested on their
    /// own layers.
    /// </summary>
    private void Visit(SceneObject obj, FrameLists lists)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        // Layer 3, for example, tests the mask's bit of value 8.
        bool visible = (m_cullingMask & (1 << obj.Layer)) != 0;
        IReadOnlyList<Component> components = obj.Components;
        bool ground = false;
        // Found in a pass of its own because the mesh renderer may come before the ground
        // component in the list.
        for (int i = 0; i < components.Count; i++)
        {
            ground |= components[i] is GroundSurface { Enabled: true };
        }

        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            switch (component)
            {
                case MeshRenderer renderer when visible:
                    AddMesh(obj, renderer, lists, ground);
                    break;
                // Not subject to the layer mask; when several are enabled, the last one visited is
                // used.
                case SkyBackdrop sky:
                    lists.Sky = sky;
                    break;
                case CloudLayer layer when visible:
                    AddClouds(layer, lists);
                    break;
                // A line needs two points to have any length.
                case LineRenderer line when visible && line.PositionCount > 1:
                    lists.Lines.Add(line);
                    break;
                case ParticleEmitter emitter when visible && emitter.ParticleCount > 0:
                    lists.Emitters.Add(emitter);
                    break;
            }
        }

        SceneNode node = obj.Node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i).SceneObject, lists);
        }
    }

    /// <summary>
    /// Adds one instance per submesh to the opaque or ghost list, and to the caster list when the
    /// renderer casts. View and shadow are judged once for the renderer, translucency again for
    /// each submesh's material.
    /// </summary>
    private void AddMesh(SceneObject obj, MeshRenderer renderer, FrameLists lists, bool ground)
    {
        Mesh? mesh = obj.GetComponent<MeshHolder>()?.SharedMesh;
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return;
        }

        Matrix4x4 world = obj.Node.LocalToWorld;
        Material? first = renderer.GetSharedMaterial(0);
        lists.SceneGround |= ground;
        ReadOnlySpan<ShaderProperty> overrides = renderer.PropertyOverrides;
        // Distance along the view direction to the node's origin, not to the mesh's nearest point;
        // negative behind the camera. It orders instances front to back.
        float depth = Vector3.Dot(obj.Node.Position - m_cameraPosition, m_cameraForward);
        // Judged by the first material alone. A material without the property casts; one with it
        // at 0 or below does not.
        bool castsShadow = !ground && !IsTranslucent(first, overrides)
            && !(first is not null && first.HasProperty(CastShadowsProperty) && first.GetFloat(CastShadowsProperty) <= 0f);
        bool inView = ground || m_frustum.MayShow(mesh.Bounds, world);
        // A caster outside the view goes on, because its shadow may still fall inside it.
        if (!inView && !castsShadow)
        {
            lists.Culled++;
            return;
        }

        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // Submeshes beyond the last material reuse it: with two materials, submesh 2 takes
            // material 1. With none, the index stays 0.
            Material? material = renderer.GetSharedMaterial(Math.Min(s, Math.Max(renderer.MaterialCount - 1, 0)));
            MeshEntry? entry = m_cache.Get(mesh, s);
            if (entry is null)
            {
                continue;
            }

            TryGetColor(overrides, material, Material.ColorProperty, out Color color);
            bool listed = false;
            if (IsTranslucent(material, overrides))
            {
                if (inView)
                {
                    if (!TryGetColor(overrides, material, OutlineColorProperty, out Color outline))
                    {
                        // Reached by ghosts that are translucent through their queue alone, for
                        // example.
                        outline = new Color(0.6f, 0.95f, 1f, 1f);
                    }

                    // A ghost with an opaque colour would hide what is behind it.
                    color.A = MathF.Min(color.A, 0.55f);
                    outline.A = 1f;
                    bool pulse = GetFloat(overrides, material, PulseProperty) > 0f;
                    entry.Ghost.Add(world, color, outline, new Color32(pulse ? (byte)255 : (byte)0, 0, 0, 255), depth);
                    lists.GhostInstances++;
                    listed = true;
                }
            }
            else
            {
                color.A = 1f;
                bool glows = TryGetColor(overrides, material, EmissionColorProperty, out Color emission);
                if (glows)
                {
                    color = emission;
                }

                byte pattern = (byte)(material?.Pattern ?? SurfacePattern.Plain);
                // Per-instance switches for the shader: red carries the pattern, green marks
                // ground, blue marks glow. Ground drops its pattern and glow flags.
                var flags = ground ? new Color32(0, 255, 0, 0) : new Color32(pattern, 0, glows ? (byte)255 : (byte)0, 255);
                if (inView)
                {
                    entry.Opaque.Add(world, color, default, flags, depth);
                    // Collects the patterns in view as bits, so pattern 3 adds 8. SceneRenderer
                    // picks the lit shader variant from this mask.
                    entry.PatternMask |= 1 << (ground ? 0 : pattern);
                    lists.OpaqueInstances++;
                }
                else
                {
                    lists.Culled++;
                }

                if (castsShadow)
                {
                    // Colour and depth are left at zero so the record depends on the transform
                    // alone. SceneRenderer redraws shadows when a caster buffer has to be sent
                    // again, and a camera-dependent depth here would vary with each camera move.
                    entry.Casters.Add(world, default, default, default, 0f);
                }

                listed = true;
            }

            // One ground instance makes the whole entry sort last among the opaque meshes.
            entry.IsGround |= ground;
            // A second listing would have the entry drawn twice, as the shadow pass draws each
            // listed entry's casters.
            if (listed && entry.ListedFrame != m_frame)
            {
                entry.ListedFrame = m_frame;
                lists.Entries.Add(entry);
            }
        }

        // Once per renderer, after the submeshes, since they share one box and one transform.
        if (castsShadow)
        {
            AddCasterBounds(mesh.Bounds, world);
            lists.CasterCount++;
        }
    }

    /// <summary>
    /// Merges the mesh's world box into the running corners: x ranges 0 to 2 and 5 to 6 become 0 to
    /// 6. ShadowMap fits the light's box to the result and treats a change in it as movement.
    /// </summary>
    private void AddCasterBounds(in Bounds bounds, in Matrix4x4 world)
    {
        Bounds box = bounds.Transformed(world);
        m_casterMin = Vector3.Min(m_casterMin, box.Min);
        m_casterMax = Vector3.Max(m_casterMax, box.Max);
    }

    // Each cloud of the layer as a row of overlapping soft puffs across its width, domed in the middle.
    // The soft dot is dense only within a quarter of its quad's width from the centre, so the quads are
    // sized by what shows: no narrower than the layer is tall, and wide enough for neighbours to merge
    // (three small puffs spaced apart read as separate glowing dots, not as a cloud).
    private static void AddClouds(CloudLayer layer, FrameLists lists)
    {
        const int puffs = 7;
        Vector2 size = layer.Size;
        SceneNode node = layer.Node;
        lists.CloudColor = layer.Color;
        for (int i = 0; i < node.ChildCount; i++)
        {
            SceneNode cloud = node.GetChild(i);
            if (!cloud.SceneObject.ActiveSelf)
            {
                continue;
            }

            Vector3 scale = cloud.LossyScale;
            float width = size.X * scale.X;
            float height = size.Y * scale.Y;
            // The puffs' centres span 80% of the width, giving six gaps between seven puffs; a
            // width of 60 gives a spacing of 8.
            float spacing = width * 0.8f / (puffs - 1);
            Vector3 centre = cloud.Position;
            for (int p = 0; p < puffs; p++)
            {
                // Runs from -0.5 to 0.5, making dome 0 at both ends and 1 in the middle. With
                // width 60 and height 10, the end puffs sit 24 either side with quads of 20.8 (2.6
                // times the spacing), while the middle one is raised 1.5 and has a quad of 24.
                float t = ((float)p / (puffs - 1)) - 0.5f;
                float dome = 1f - (4f * t * t);
                Vector3 at = centre + (cloud.Right * (t * 0.8f * width)) + new Vector3(0f, height * 0.15f * dome, 0f);
                float quad = MathF.Max(height * (1.4f + dome), 2.6f * spacing);
                lists.Clouds.Add(new Vector4(at, quad));
            }
        }
    }
}
