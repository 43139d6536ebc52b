using System.Numerics;
using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>One instanced draw per raylib mesh of an entry: every instance of the list in one call.</summary>
internal static unsafe class InstancedDraw
{
    public static int Draw(MeshEntry entry, InstanceList list, InstanceShader shader)
    {
        if (list.Count == 0)
        {
            return 0;
        }

        shader.SetBatch(list.Base, entry.HasUv);
        Span<Matrix4x4> transforms = list.Transforms;
        fixed (Matrix4x4* first = transforms)
        {
            foreach (Raylib_cs.Mesh chunk in entry.Chunks)
            {
                Raylib.DrawMeshInstanced(chunk, shader.Material, first, transforms.Length);
            }
        }

        return entry.Chunks.Length;
    }
}
