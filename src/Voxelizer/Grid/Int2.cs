using System.Globalization;

namespace MeshVoxelizerUtil;

/// <summary>Coordinates in a slice or in the texture atlas; its text key is "x:y".</summary>
public struct Int2 : IEquatable<Int2>
{
    /// <summary>Longest key: two signed 32-bit numbers and a separator.</summary>
    public const int MaxKeyLength = (2 * 11) + 1;

    public int x;
    public int y;

    public Int2(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Writes the text key without allocating; returns the number of characters written.</summary>
    public readonly int FormatKey(Span<char> destination) => FormatKey(x, y, destination);

    public static int FormatKey(int x, int y, Span<char> destination)
    {
        x.TryFormat(destination, out int n, default, CultureInfo.InvariantCulture);
        destination[n++] = ':';
        y.TryFormat(destination[n..], out int written, default, CultureInfo.InvariantCulture);
        return n + written;
    }

    public readonly string Key => ToString();

    public override readonly string ToString()
    {
        Span<char> buffer = stackalloc char[MaxKeyLength];
        return new string(buffer[..FormatKey(buffer)]);
    }

    public readonly bool Equals(Int2 other) => x == other.x && y == other.y;

    public override readonly bool Equals(object? obj) => obj is Int2 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public static bool operator ==(Int2 left, Int2 right) => left.Equals(right);

    public static bool operator !=(Int2 left, Int2 right) => !left.Equals(right);
}
