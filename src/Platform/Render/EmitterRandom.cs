using System.Numerics;

namespace Halcyra.Platform;

/// <summary>A small xorshift generator each emitter owns, so one effect's draws never shift another's.</summary>
internal struct EmitterRandom
{
    private uint m_state;

    public EmitterRandom(uint seed)
    {
        // Scramble so that neighbouring seeds start far apart; xorshift must never hold 0.
        uint z = unchecked(seed + 0x9E3779B9u);
        z = unchecked((z ^ (z >> 16)) * 0x85EBCA6Bu);
        z = unchecked((z ^ (z >> 13)) * 0xC2B2AE35u);
        z ^= z >> 16;
        m_state = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        uint x = m_state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        m_state = x;
        return x;
    }

    /// <summary>A float in [0, 1).</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777216f);

    public Vector3 OnUnitSphere()
    {
        float z = (Value() * 2f) - 1f;
        float angle = Value() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value());
}
