namespace Vornadix.Platform.Rendering;

/// <summary>Looks a <see cref="ParticleEffect"/> starts from; setting the kind loads its preset values.</summary>
public enum ParticleKind
{
    /// <summary>Short-lived hot sparks flung forward that fall.</summary>
    Sparks,

    /// <summary>Paper flakes in many colours that drift down slowly.</summary>
    Confetti,

    /// <summary>A burst of coloured stars in every direction that falls and fades.</summary>
    Fireworks,

    /// <summary>Pale blue shards that tumble and fall (a pane breaking).</summary>
    GlassShards,

    /// <summary>Grey puffs that rise, grow and fade.</summary>
    Smoke,
}
