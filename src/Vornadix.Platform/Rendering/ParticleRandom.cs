namespace Vornadix.Platform.Rendering;

/// <summary>Small seeded xorshift generator, so particle effects and generated textures look the same every run.</summary>
public struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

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

    public float Range(float min, float max) => min + ((max - min) * NextFloat());

    /// <summary>Uniform direction on the unit sphere.</summary>
    public System.Numerics.Vector3 OnSphere()
    {
        var z = Range(-1f, 1f);
        var a = Range(0f, MathF.PI * 2f);
        var r = MathF.Sqrt(1f - (z * z));
        return new System.Numerics.Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
