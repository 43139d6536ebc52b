using System.Numerics;
using Halcyra.Platform;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Walks the active scene once per frame and sorts what it finds into the frame's lists: mesh
/// instances by pass (opaque, or ghost when the material is translucent), lines, emitters, canvases.
/// </summary>
internal sealed class SceneWalker
{
    public const string OutlineColorProperty = "_OutlineColor";

    /// <summary>Opaque materials with this colour glow: drawn unlit in it.</summary>
    public const string EmissionColorProperty = Halcyra.Content.StartSceneBuilder.EmissionColorProperty;

    /// <summary>A material float; 0 casts no contact shadow.</summary>
    public const string CastShadowsProperty = Halcyra.Content.StartSceneBuilder.CastShadowsProperty;

    /// <summary>Materials at or above this queue draw in the translucent pass.</summary>
    public const int TranslucentQueue = 2500;

    /// <summary>Shader names of the environment, which the renderer draws its own way.</summary>
    public const string GroundShader = "Ground";
    public const string SkyShader = "Sky";

    private readonly InstancedMeshCache m_cache;
    private int m_frame;
    private int m_cullingMask;
    private Vector3 m_cameraPosition;
    private Vector3 m_cameraForward;

    public SceneWalker(InstancedMeshCache cache) => m_cache = cache;

    public void Walk(Engine engine, Camera? camera, FrameLists lists)
    {
        m_frame++;
        lists.Clear();
        m_cullingMask = camera?.CullingMask ?? -1;
        m_cameraPosition = camera?.Node.Position ?? Vector3.Zero;
        m_cameraForward = camera?.Node.Forward ?? Vector3.UnitZ;
        IReadOnlyList<SceneObject> roots = engine.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], lists);
        }

        CanvasOrder.Collect(roots, lists.Canvases);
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

        return material?.GetVector(Material.MainTextureScaleOffsetProperty) ?? new Vector4(1f, 1f, 0f, 0f);
    }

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

    private void Visit(SceneObject obj, FrameLists lists)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        bool visible = (m_cullingMask & (1 << obj.Layer)) != 0;
        IReadOnlyList<Component> components = obj.Components;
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
                    AddMesh(obj, renderer, lists);
                    break;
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

    private void AddMesh(SceneObject obj, MeshRenderer renderer, FrameLists lists)
    {
        Mesh? mesh = obj.GetComponent<MeshHolder>()?.SharedMesh;
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return;
        }

        Matrix4x4 world = obj.Node.LocalToWorld;
        Material? first = renderer.GetSharedMaterial(0);
        if (first is not null && string.Equals(first.ShaderName, SkyShader, StringComparison.Ordinal))
        {
            AddSky(obj, mesh, lists);
            return;
        }

        bool ground = first is not null && string.Equals(first.ShaderName, GroundShader, StringComparison.Ordinal);
        lists.SceneGround |= ground;
        ReadOnlySpan<ShaderProperty> overrides = renderer.PropertyOverrides;
        float depth = Vector3.Dot(obj.Node.Position - m_cameraPosition, m_cameraForward);
        bool castsShadow = !ground && !IsTranslucent(first, overrides)
            && !(first is not null && first.HasProperty(CastShadowsProperty) && first.GetFloat(CastShadowsProperty) <= 0f);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            Material? material = renderer.GetSharedMaterial(Math.Min(s, Math.Max(renderer.MaterialCount - 1, 0)));
            MeshEntry? entry = m_cache.Get(mesh, s);
            if (entry is null)
            {
                continue;
            }

            TryGetColor(overrides, material, Material.ColorProperty, out Color color);
            if (IsTranslucent(material, overrides))
            {
                if (!TryGetColor(overrides, material, OutlineColorProperty, out Color outline))
                {
                    outline = new Color(0.6f, 0.95f, 1f, 1f);
                }

                // A ghost with an opaque colour would hide what is behind it.
                color.A = MathF.Min(color.A, 0.55f);
                outline.A = 1f;
                entry.Ghost.Add(world, color, outline, depth);
                lists.GhostInstances++;
            }
            else
            {
                color.A = 1f;
                bool glows = TryGetColor(overrides, material, EmissionColorProperty, out Color emission);
                if (glows)
                {
                    color = emission;
                }

                // Second texel: alpha = strength of the face borders, green = ground, blue = unlit glow.
                var flags = ground ? new Color32(0, 255, 0, 0) : new Color32(255, 0, glows ? (byte)255 : (byte)0, 255);
                entry.Opaque.Add(world, color, flags, depth);
                lists.OpaqueInstances++;
            }

            if (entry.ListedFrame != m_frame)
            {
                entry.ListedFrame = m_frame;
                lists.Entries.Add(entry);
            }
        }

        if (castsShadow)
        {
            ShadowPass.Add(lists.Shadows, mesh.Bounds, world);
        }
    }

    // A sky-shaded box is a cloud, seen as soft puffs across its width; anything else sky-shaded is
    // the backdrop, which the screen-space sky gradient draws better than a lit cylinder could.
    private static void AddSky(SceneObject obj, Mesh mesh, FrameLists lists)
    {
        if (obj.GetComponent<Vendrel.Halcyra.Clouds>() is null)
        {
            lists.SceneSky = true;
            return;
        }

        Vector3 size = mesh.Bounds.Size * obj.Node.LossyScale;
        Vector3 centre = obj.Node.TransformPoint(mesh.Bounds.Center);
        Vector3 across = obj.Node.Right * (size.X * 0.3f);
        float puff = MathF.Max(size.Y, size.X * 0.35f);
        lists.Clouds.Add(new Vector4(centre - across, puff * 0.8f));
        lists.Clouds.Add(new Vector4(centre + new Vector3(0f, size.Y * 0.2f, 0f), puff));
        lists.Clouds.Add(new Vector4(centre + across, puff * 0.75f));
    }
}
