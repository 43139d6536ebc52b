using System.Globalization;

namespace MeshVoxelizerUtil;

/// <summary>Grid coordinates of a voxel; its text key is "x:y:z".</summary>
public struct Int3 : IEquatable<Int3>
{
    /// <summary>Longest key: three signed 32-bit numbers and two separators.</summary>
    public const int MaxKeyLength = (3 * 11) + 2;

    public int x;
    public int y;
    public int z;

    public Int3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    /// <summary>Writes the text key without allocating; returns the number of characters written.</summary>
    public readonly int FormatKey(Span<char> destination) => FormatKey(x, y, z, destination);

    public static int FormatKey(int x, int y, int z, Span<char> destination)
    {
        int n = Int2.FormatKey(x, y, destination);
        destination[n++] = ':';
        z.TryFormat(destination[n..], out int written, default, CultureInfo.InvariantCulture);
        return n + written;
    }

    public readonly string Key => ToString();

    public override readonly string ToString()
    {
        Span<char> buffer = stackalloc char[MaxKeyLength];
        return new string(buffer[..FormatKey(buffer)]);
    }

    public readonly bool Equals(Int3 other) => x == other.x && y == other.y && z == other.z;

    public override readonly bool Equals(object? obj) => obj is Int3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(Int3 left, Int3 right) => left.Equals(right);

    public static bool operator !=(Int3 left, Int3 right) => !left.Equals(right);
}
