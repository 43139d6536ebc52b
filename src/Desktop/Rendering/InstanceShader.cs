/*
 * Wraps one GPU program for instanced drawing: the constructor loads both sources, inserts the
 * defines, compiles them and throws if that fails. A pass calls Begin, then the Set overloads and
 * BindTexture, draws, and finishes with End. That order matters because uniform writes go to
 * whichever program is current. Callers look up locations through Location and pass them back to
 * Set.
 */
using System.Numerics;
using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>An instancing shader program and the uniforms the passes set, used through rlgl directly.</summary>
internal sealed unsafe class InstanceShader : IDisposable
{
    private readonly int m_mvp;
    private readonly int m_viewPos;

    /// <summary>Compiles the two embedded sources, each with <paramref name="defines"/> defined after its version line.</summary>
    public InstanceShader(string vertexFile, string fragmentFile, params string[] defines)
    {
        Shader = Raylib.LoadShaderFromMemory(WithDefines(ShaderSource.Load(vertexFile), defines), WithDefines(ShaderSource.Load(fragmentFile), defines));
        // When compiling fails raylib can hand back its default shader, which counts as valid, so
        // the id is compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile; see the log above.");
        }

        m_mvp = Location("mvp");
        m_viewPos = Location("viewPos");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Gives -1 when the linked program has no active uniform of that name; the Set overloads skip
    /// negative locations, so variants lacking a uniform need no special handling.
    /// </summary>
    public int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>Makes this the current program with the view-projection <paramref name="viewProjection"/> (row vectors).</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 eye)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(m_mvp, ClipSpace.ToRaylib(viewProjection));
        Set(m_viewPos, eye);
    }

    public static void End() => Rlgl.DisableShader();

    public void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            // The parameter is a by-value copy on the stack, so its address can be taken without
            // pinning.
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
        }
    }

    public void Set(int location, Vector2 value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    public void Set(int location, float value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void Set(int location, int value)
    {
        if (location >= 0)
        {
            Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
        }
    }

    public void Set(int location, in Matrix4x4 rowVectorMatrix)
    {
        if (location >= 0)
        {
            Rlgl.SetUniformMatrix(location, ClipSpace.ToRaylib(rowVectorMatrix));
        }
    }

    /// <summary>Binds <paramref name="textureId"/> to texture unit <paramref name="slot"/> for the sampler at <paramref name="location"/>.</summary>
    public void BindTexture(int location, int slot, uint textureId)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(textureId);
        // A sampler uniform holds the texture unit's number, not the texture id, hence the int
        // overload.
        Set(location, slot);
        // Unit 0 becomes active again so that later binds which assume it do not replace this
        // texture.
        Rlgl.ActiveTextureSlot(0);
    }

    public static void UnbindTexture(int slot)
    {
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private static string WithDefines(string source, string[] defines)
    {
        if (defines.Length == 0)
        {
            return source;
        }

        // GLSL wants #version ahead of the defines, so they go in after the first newline: with
        // "#version 330\n" the newline is at 12 and the split at 13. Without any newline IndexOf
        // gives -1, the split is 0 and the defines come first.
        int line = source.IndexOf('\n', StringComparison.Ordinal) + 1;
        var text = new System.Text.StringBuilder(source.Length + (defines.Length * 24));
        text.Append(source, 0, line);
        foreach (string define in defines)
        {
            text.Append("#define ").Append(define).Append('\n');
        }

        return text.Append(source, line, source.Length - line).ToString();
    }
}
