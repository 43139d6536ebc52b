using Raylib_cs;

namespace Halcyra.Desktop.Rendering;

/// <summary>
/// One instanced draw per raylib mesh of an entry, reading the instances from the list's own GPU buffer at
/// attribute locations 8 and up (transform 8-11, colours 12-13, flags 14). A buffer is made only when the
/// list changed since its last upload.
/// </summary>
internal static unsafe class InstancedDraw
{
    public const int TransformLocation = 8;
    public const int ColorLocation = 12;
    public const int SecondLocation = 13;
    public const int FlagsLocation = 14;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Sends the list's instances to its buffer if they changed; true when something was sent.</summary>
    public static bool Upload(InstanceList list)
    {
        if (list.Count == 0 || !list.TakeChange())
        {
            return false;
        }

        ReadOnlySpan<InstanceRecord> records = list.Records;
        fixed (InstanceRecord* data = records)
        {
            // A fresh buffer each time: writing into one the renderer may still be reading from would make
            // the frame wait for the last one to finish.
            if (list.BufferId != 0)
            {
                Rlgl.UnloadVertexBuffer(list.BufferId);
            }

            list.BufferId = Rlgl.LoadVertexBuffer(data, records.Length * InstanceRecord.Size, false);
            list.BufferCapacity = records.Length;
        }

        return true;
    }

    public static void Release(InstanceList list)
    {
        if (list.BufferId != 0)
        {
            Rlgl.UnloadVertexBuffer(list.BufferId);
        }

        list.ForgetUpload();
    }

    /// <summary>Draws every instance of <paramref name="list"/>; the shader must be enabled. The number of draw calls.</summary>
    public static int Draw(MeshEntry entry, InstanceList list)
    {
        if (list.Count == 0 || list.BufferId == 0)
        {
            return 0;
        }

        foreach (Raylib_cs.Mesh chunk in entry.Chunks)
        {
            if (!Rlgl.EnableVertexArray(chunk.VaoId))
            {
                continue;
            }

            Rlgl.EnableVertexBuffer(list.BufferId);
            for (uint column = 0; column < 4; column++)
            {
                Attribute(TransformLocation + column, 4, GlFloat, false, (int)(column * 16));
            }

            Attribute(ColorLocation, 4, GlUnsignedByte, true, 64);
            Attribute(SecondLocation, 4, GlUnsignedByte, true, 68);
            Attribute(FlagsLocation, 4, GlUnsignedByte, true, 72);
            Rlgl.DrawVertexArrayElementsInstanced(0, chunk.TriangleCount * 3, null, list.Count);
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        return entry.Chunks.Length;
    }

    private static void Attribute(uint location, int size, int type, bool normalised, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, type, normalised, InstanceRecord.Size, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }
}
