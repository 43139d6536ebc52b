using System.Numerics;
using Halcyra.Platform;
using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// Every surface pattern as courses of blocks: the numbers the lit shader draws each one from, by the
/// pattern's number. Sizes are metres on the part's faces, large enough to read from a few metres away.
/// </summary>
internal static unsafe class CoursePatterns
{
    private static readonly Course[] s_courses = Build();

    /// <summary>The course numbers of <paramref name="pattern"/>.</summary>
    public static Course Of(SurfacePattern pattern) => s_courses[(int)pattern];

    /// <summary>Writes the table into the lit shader (once: the program keeps it).</summary>
    public static void Upload(InstanceShader shader)
    {
        int n = s_courses.Length;
        Span<Vector4> a = stackalloc Vector4[n];
        Span<Vector4> b = stackalloc Vector4[n];
        Span<Vector4> c = stackalloc Vector4[n];
        Span<Vector4> d = stackalloc Vector4[n];
        for (int i = 0; i < n; i++)
        {
            (a[i], b[i], c[i], d[i]) = (s_courses[i].Shape, s_courses[i].Shading, s_courses[i].Joint, s_courses[i].Grain);
        }

        Rlgl.EnableShader(shader.Shader.Id);
        SetArray(shader.Location("courseA"), a);
        SetArray(shader.Location("courseB"), b);
        SetArray(shader.Location("courseC"), c);
        SetArray(shader.Location("courseD"), d);
        Rlgl.DisableShader();
    }

    private static void SetArray(int location, ReadOnlySpan<Vector4> values)
    {
        if (location < 0)
        {
            return;
        }

        fixed (Vector4* first = values)
        {
            Rlgl.SetUniform(location, first, (int)ShaderUniformDataType.Vec4, values.Length);
        }
    }

    private static Course[] Build()
    {
        var courses = new Course[Enum.GetValues<SurfacePattern>().Length];
        var none = new Course(new(1f, 1f, 0f, 0f), new(1f, 0f, 0f, 0f), default, new(0f, 1f, 1f, 0f));
        Array.Fill(courses, none);
        // Offset courses of small blocks in pale mortar.
        courses[(int)SurfacePattern.Brick] = new(new(0.3f, 0.12f, 0.011f, 0.5f), new(1f, 0.26f, 0f, 0f), new(0.86f, 0.83f, 0.78f, 0.7f), new(0.06f, 30f, 30f, 1f));
        // Large offset blocks with dark joints.
        courses[(int)SurfacePattern.Stone] = new(new(0.78f, 0.4f, 0.016f, 0.5f), new(0.66f, 0.18f, 0f, 0f), default, new(0.08f, 9f, 9f, 1f));
        // Horizontal boards, each lapping over the one below with a shadow line.
        courses[(int)SurfacePattern.Clapboard] = new(new(1f, 0.18f, 0.005f, 0f), new(0.65f, 0.04f, 0f, 0.3f), default, new(0.04f, 2f, 40f, 0f));
        // A fine grain only.
        courses[(int)SurfacePattern.Stucco] = new(new(1f, 1f, 0f, 0f), new(1f, 0f, 0f, 0f), default, new(0.12f, 22f, 22f, 0f));
        // Rounded tiles in offset rows, each row shading the one below.
        courses[(int)SurfacePattern.RoofTiles] = new(new(0.22f, 0.26f, 0.008f, 0.5f), new(0.6f, 0.16f, 0.3f, 0.38f), default, new(0.04f, 30f, 30f, 1f));
        // Upright planks with seams and a grain along them.
        courses[(int)SurfacePattern.Wood] = new(new(0.14f, 1000f, 0.006f, 0f), new(0.55f, 0.2f, 0f, 0f), default, new(0.16f, 60f, 3f, 1f));
        // Upright ribs.
        courses[(int)SurfacePattern.Metal] = new(new(0.2f, 1000f, 0f, 0f), new(1f, 0f, 0.22f, 0f), default, new(0f, 1f, 1f, 0f));
        return courses;
    }

    /// <summary>One pattern's numbers, as the shader reads them (see lit.fs.glsl).</summary>
    internal readonly record struct Course(Vector4 Shape, Vector4 Shading, Vector4 Joint, Vector4 Grain);
}
