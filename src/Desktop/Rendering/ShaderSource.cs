/*
 * Reads a shader's text from the assembly resource named "Shaders." plus the file name, and throws
 * when there is none, so a caller never receives null.
 */
using System.Reflection;

namespace Halcyra.Desktop.Rendering;

/// <summary>GLSL 330 sources embedded in the executable (src/Desktop/Shaders).</summary>
internal static class ShaderSource
{
    public static string Load(string fileName)
    {
        using Stream? stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders." + fileName)
            ?? throw new InvalidOperationException($"Shader '{fileName}' is not embedded in the executable.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
