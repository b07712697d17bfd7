namespace Vornadix.Platform.Audio;

/// <summary>
/// What an engine sounds like, in the terms <see cref="EngineSynth"/> builds its loops from: the firing of each
/// cylinder over one engine cycle (two turns of the crank), how strongly each firing reaches the tail pipe, the
/// exhaust's and the intake's resonances, how rough each firing is, how it sounds off the throttle, and the layers
/// (engine speeds) recorded. An electric motor has no cylinders and sounds only its <see cref="Whine"/> orders.
/// Frequencies are in hertz at the layer's own engine speed; levels are linear.
/// </summary>
public sealed record EngineRecipe
{
    /// <summary>Name the layers' clips are cached under; recipes with the same name must be the same.</summary>
    public required string Name { get; init; }

    /// <summary>Crank angle of each firing, degrees from 0 to 720 (one per cylinder; empty for an electric motor).
    /// Even spacing (720 / cylinders apart) gives a clean tone at the firing order; uneven spacing adds the
    /// half orders of a burble.</summary>
    public float[] FiringAngles { get; init; } = [0f, 180f, 360f, 540f];

    /// <summary>Strength of each firing at the tail pipe, in firing order (missing entries are 1): unequal pipes
    /// and banks give each cylinder its own share.</summary>
    public float[] PulseLevels { get; init; } = [];

    /// <summary>Main resonance of the exhaust, Hz: low for a big, booming system, high for a short, rasping one.</summary>
    public float ExhaustHz { get; init; } = 160f;

    /// <summary>Sharpness of the exhaust resonance (about 1 broad to 6 ringing).</summary>
    public float ExhaustQ { get; init; } = 2.5f;

    /// <summary>Cut-off of the firing pulses' own thump, Hz: the body under the exhaust note.</summary>
    public float BodyHz { get; init; } = 700f;

    /// <summary>Noise in each firing (0 smooth .. 1 harsh): rasp, or a diesel's clatter.</summary>
    public float Rasp { get; init; } = 0.2f;

    /// <summary>Where the rasp sits, Hz.</summary>
    public float RaspHz { get; init; } = 2500f;

    /// <summary>Intake resonance, Hz, and its level under load (the induction roar).</summary>
    public float IntakeHz { get; init; } = 600f;

    public float IntakeLevel { get; init; } = 0.15f;

    /// <summary>Firing strength off the throttle relative to on it.</summary>
    public float OffLoadLevel { get; init; } = 0.35f;

    /// <summary>Chance per engine cycle of a pop in the exhaust off the throttle.</summary>
    public float Crackle { get; init; }

    /// <summary>Orders of the crank speed (and their levels) sounded as pure tones: an electric motor's whine, a
    /// supercharger's gear and belt.</summary>
    public (float Order, float Level)[] Whine { get; init; } = [];

    /// <summary>Level of a turbocharger's whistle at full boost (0: no turbo).</summary>
    public float Turbo { get; init; }

    /// <summary>Engine speeds the layers are recorded at, rpm, lowest first; a player cross-fades between them.</summary>
    public float[] LayerRpms { get; init; } = [1300f, 3000f, 5600f];

    /// <summary>Seed of the recipe's randomness (the small differences between firings).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Cylinders: one per firing.</summary>
    public int Cylinders => FiringAngles.Length;

    /// <summary>The firing order's frequency at <paramref name="rpm"/>: each cylinder fires once every two turns.</summary>
    public float FiringHz(float rpm) => rpm / 60f * Cylinders / 2f;
}
