namespace Vornadix.Platform.Audio;

/// <summary>A small xorshift generator so synthesised noise is the same on every runtime and machine.</summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(int seed) => _state = (uint)seed * 2654435761u ^ 0x9E3779B9u | 1u;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in -1..1.</summary>
    public float NextSigned() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in 0..1.</summary>
    public float NextUnit() => (NextUInt() >> 8) * (1f / 16777216f);
}
