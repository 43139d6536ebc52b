namespace Halcyra.Platform;

/// <summary>A set of <see cref="InputKey"/>s as one bit each: a value, free to copy and store.</summary>
public readonly record struct KeySet(ulong Bits)
{
    public static KeySet Empty => default;

    public bool IsEmpty => Bits == 0;

    public bool Contains(InputKey key) => key != InputKey.None && (Bits & Bit(key)) != 0;

    public KeySet With(InputKey key) => key == InputKey.None ? this : new KeySet(Bits | Bit(key));

    public KeySet Without(InputKey key) => new(Bits & ~Bit(key));

    /// <summary>The keys in this set that are not in <paramref name="other"/>.</summary>
    public KeySet Except(KeySet other) => new(Bits & ~other.Bits);

    public KeySet Union(KeySet other) => new(Bits | other.Bits);

    public static KeySet Of(params ReadOnlySpan<InputKey> keys)
    {
        var set = Empty;
        foreach (var key in keys)
        {
            set = set.With(key);
        }

        return set;
    }

    private static ulong Bit(InputKey key) => 1UL << (int)key;
}
