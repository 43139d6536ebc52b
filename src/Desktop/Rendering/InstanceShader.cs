/*
 * Loads a vertex and fragment shader pair, looks up its uniform locations once and wraps it in a
 * material for instanced drawing. SetData and SetViewPosition supply values shared by many draws,
 * while InstancedDraw calls SetBatch before each entry's draws. Uniforms keep their value in the
 * shader until set again, so a skipped call leaves the previous one in force.
 */
using System.Numerics;
using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>An instancing shader with its raylib material and the uniforms the passes set.</summary>
internal sealed unsafe class InstanceShader : IDisposable
{
    private readonly int m_instanceBase;
    private readonly int m_dataWidth;
    private readonly int m_useEdges;
    private readonly int m_viewPos;

    public InstanceShader(string vertexFile, string fragmentFile)
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSource.Load(vertexFile), ShaderSource.Load(fragmentFile));
        // On a failed compile raylib can hand back its default shader, which is valid in itself,
        // so the id is compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile; see the log above.");
        }

        // The instance transform is an attribute; raylib looks for it in the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        m_instanceBase = Raylib.GetShaderLocation(Shader, "instanceBase");
        m_dataWidth = Raylib.GetShaderLocation(Shader, "dataWidth");
        m_useEdges = Raylib.GetShaderLocation(Shader, "useEdges");
        m_viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field and not a property, because Material is a struct and its members are assigned in
    /// place.
    /// </summary>
    public Material Material;

    /// <summary>
    /// Gives -1 for a uniform the linked shader does not use; OpenGL ignores values set at -1.
    /// </summary>
    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>
    /// The instanced draw binds the textures of the material's maps, so the data texture travels in
    /// the albedo slot. Call this again whenever the texture has been recreated, since the material
    /// holds a copy of its handle.
    /// </summary>
    public void SetData(Texture2D data, int width)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = data;
        Raylib.SetShaderValue(Shader, m_dataWidth, width, ShaderUniformDataType.Int);
    }

    public void SetViewPosition(Vector3 position) => Raylib.SetShaderValue(Shader, m_viewPos, position, ShaderUniformDataType.Vec3);

    /// <summary>
    /// The shader needs the list's start in the data texture, as instance numbers restart at zero
    /// in each draw call.
    /// </summary>
    public void SetBatch(int instanceBase, bool useEdges)
    {
        Raylib.SetShaderValue(Shader, m_instanceBase, instanceBase, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, m_useEdges, useEdges ? 1 : 0, ShaderUniformDataType.Int);
    }

    public void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);

    public void Set(int location, Vector4 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // The material owns nothing else; unloading the shader is enough.
        Raylib.UnloadShader(Shader);
    }
}
