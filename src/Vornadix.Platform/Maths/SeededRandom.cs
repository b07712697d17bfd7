using System.Numerics;

namespace Vornadix.Platform.Maths;

/// <summary>
/// A small seeded xorshift generator: the same sequence on every runtime and machine, so generated sounds,
/// textures, scenery and particle effects come out identical on every run.
/// </summary>
public struct SeededRandom
{
    private uint _state;

    /// <summary>Starts from a raw seed (0 is replaced by a fixed non-zero state).</summary>
    public SeededRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Starts from a small integer seed, spread over the state so neighbouring seeds differ at once.</summary>
    public static SeededRandom FromSeed(int seed) => new(((uint)seed * 2654435761u) ^ 0x9E3779B9u | 1u);

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => ((NextUInt() >> 8) * (2f / 16777216f)) - 1f;

    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>Uniform direction on the unit sphere.</summary>
    public Vector3 OnSphere()
    {
        var z = Range(-1f, 1f);
        var a = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
