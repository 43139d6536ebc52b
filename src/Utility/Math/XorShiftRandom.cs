namespace Utility;

/// <summary>Marsaglia's 32-bit xorshift in one word of state.</summary>
public struct XorShiftRandom
{
    // A zero state would stay zero forever; start such a generator from a fixed word instead.
    private const uint ZeroStateReplacement = 0x6C078965u;

    public XorShiftRandom(uint state) => State = state == 0 ? ZeroStateReplacement : state;

    public uint State { get; private set; }

    /// <summary>One xorshift step of s (13, 17, 5).</summary>
    public static uint Step(uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return s;
    }

    public uint NextUInt()
    {
        if (State == 0)
        {
            State = ZeroStateReplacement;
        }

        State = Step(State);
        return State;
    }

    /// <summary>Float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
