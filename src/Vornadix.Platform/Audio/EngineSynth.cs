using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Audio;

/// <summary>
/// Builds an engine's sound from its <see cref="EngineRecipe"/>: one seamless loop per recorded engine speed on and
/// off the throttle, plus the turbo's whistle, its blow-off and the nitrous hiss. Each loop is a whole number of
/// engine cycles: every firing is a pulse at its crank angle (a little stronger or weaker each time, as real
/// firings are), which rings the exhaust's and the intake's resonances and carries its share of rasp. Played back at
/// <c>rpm / layer rpm</c>, a loop's firing order lands on the engine speed exactly. Layers are cached by the
/// recipe's name.
/// </summary>
public static class EngineSynth
{
    /// <summary>Rate of the loops, hertz.</summary>
    public const int Rate = ClipSynth.SampleRate;

    /// <summary>Frequency of the turbo whistle loop at pitch 1, hertz.</summary>
    public const float WhistleHz = 2400f;

    private static readonly Dictionary<string, EngineSound> Built = new(StringComparer.Ordinal);
    private static readonly Lock BuiltLock = new();

    /// <summary>The engine's loops, made once per recipe name.</summary>
    public static EngineSound Build(EngineRecipe recipe)
    {
        ArgumentNullException.ThrowIfNull(recipe);
        lock (BuiltLock)
        {
            if (!Built.TryGetValue(recipe.Name, out var sound))
            {
                sound = Make(recipe);
                Built[recipe.Name] = sound;
            }
            return sound;
        }
    }

    private static EngineSound Make(EngineRecipe recipe)
    {
        var layers = new List<EngineLayer>(recipe.LayerRpms.Length * 2);
        var raw = new List<(float[] Samples, float Rpm, bool OnLoad)>();
        foreach (var rpm in recipe.LayerRpms)
        {
            foreach (var onLoad in (ReadOnlySpan<bool>)[true, false])
            {
                var (samples, actual) = Layer(recipe, rpm, onLoad);
                raw.Add((samples, actual, onLoad));
            }
        }
        // One gain for every layer, so off the throttle stays as much quieter as the recipe says.
        var peak = 0f;
        foreach (var (samples, _, _) in raw)
        {
            foreach (var v in samples)
            {
                peak = Math.Max(peak, MathF.Abs(v));
            }
        }
        var gain = peak > 0f ? 0.8f / peak : 1f;
        foreach (var (samples, rpm, onLoad) in raw)
        {
            var name = $"engine_{recipe.Name}_{rpm:0}_{(onLoad ? "on" : "off")}";
            layers.Add(new EngineLayer(ClipSynth.ToClip(name, ClipSynth.Scale(samples, gain), Rate), rpm, onLoad));
        }
        return new EngineSound(recipe, layers)
        {
            Whistle = recipe.Turbo > 0f ? TurboWhistle() : null,
            BlowOff = recipe.Turbo > 0f ? BlowOff() : null,
            NitrousHiss = NitrousHiss(),
        };
    }

    /// <summary>One loop of <paramref name="recipe"/> at about <paramref name="rpm"/> (moved so a cycle is a whole
    /// number of samples), on or off the throttle; returns the samples (unscaled) and the exact engine speed.</summary>
    public static (float[] Samples, float Rpm) Layer(EngineRecipe recipe, float rpm, bool onLoad)
    {
        var period = Math.Max(16, (int)MathF.Round(Rate * 120f / Math.Max(100f, rpm)));
        var actual = Rate * 120f / period;
        var cycles = Math.Max(4, (int)MathF.Round(1.1f * Rate / period));
        const int Warm = 3;
        var total = (Warm + cycles + 1) * period;
        var random = SeededRandom.FromSeed(recipe.Seed * 7919 + period * 31 + (onLoad ? 1 : 0));
        var kicks = new float[total];
        var pops = new float[total];
        var angles = recipe.FiringAngles;
        var loadLevel = onLoad ? 1f : recipe.OffLoadLevel;
        for (var c = 0; c < Warm + cycles + 1; c++)
        {
            for (var j = 0; j < angles.Length; j++)
            {
                var level = j < recipe.PulseLevels.Length ? recipe.PulseLevels[j] : 1f;
                var at = (c * period) + (((angles[j] % 720f) + 720f) % 720f / 720f * period);
                var amp = level * loadLevel * (1f + (0.08f * random.NextSigned()));
                Splat(kicks, at, amp);
            }
            if (!onLoad && recipe.Crackle > 0f && random.NextFloat() < recipe.Crackle)
            {
                var at = (int)((c + random.NextFloat()) * period);
                Splat(pops, at, 2.5f + random.NextFloat());
            }
        }

        var pulse = Decay(kicks, 0.0009f);
        var roughness = Decay(kicks, 0.0025f);
        var popEnvelope = Decay(pops, 0.004f);
        var noise = SeededRandom.FromSeed(recipe.Seed * 104729 + period);
        var rasp = new float[total];
        var intake = new float[total];
        var crack = new float[total];
        for (var i = 0; i < total; i++)
        {
            rasp[i] = noise.NextSigned() * roughness[i] * recipe.Rasp;
            intake[i] = noise.NextSigned() * (0.25f + roughness[i]);
            crack[i] = noise.NextSigned() * popEnvelope[i];
        }
        var body = new Biquad(Biquad.Kind.LowPass, recipe.BodyHz * (onLoad ? 1f : 0.6f), 0.707f).Run(Copy(pulse));
        var exhaust = new Biquad(Biquad.Kind.BandPass, recipe.ExhaustHz, recipe.ExhaustQ).Run(Mix(pulse, rasp, 0.3f));
        var pipe = new Biquad(Biquad.Kind.BandPass, recipe.ExhaustHz * 2.6f, recipe.ExhaustQ * 1.5f).Run(Copy(pulse));
        var bite = new Biquad(Biquad.Kind.BandPass, recipe.RaspHz, 0.8f).Run(rasp);
        var roar = new Biquad(Biquad.Kind.BandPass, recipe.IntakeHz, 3f).Run(intake);
        var bang = new Biquad(Biquad.Kind.BandPass, 900f, 0.7f).Run(crack);
        var intakeLevel = recipe.IntakeLevel * (onLoad ? 1f : 0.25f);
        var whine = recipe.Whine;
        var crankHz = actual / 60f;
        var outBuffer = new float[total];
        for (var i = 0; i < total; i++)
        {
            var v = (0.8f * body[i]) + (1.6f * exhaust[i]) + (0.5f * pipe[i]) + (0.6f * bite[i]) + (intakeLevel * 6f * roar[i]) + bang[i];
            for (var k = 0; k < whine.Length; k++)
            {
                // Orders rounded to halves so a whine repeats with the engine cycle and the loop stays seamless.
                var order = MathF.Round(whine[k].Order * 2f) / 2f;
                v += whine[k].Level * 0.05f * loadLevel * MathF.Sin(2f * MathF.PI * order * crankHz * i / Rate);
            }
            outBuffer[i] = v;
        }
        new Biquad(Biquad.Kind.HighPass, 22f, 0.707f).Run(outBuffer);

        // The loop: the cycles after the warm-up, with the cycle that follows them blended into the first, so the
        // end runs on into the start without a step.
        var length = cycles * period;
        var loop = new float[length];
        var start = Warm * period;
        Array.Copy(outBuffer, start, loop, 0, length);
        for (var i = 0; i < period; i++)
        {
            var t = (float)i / period;
            loop[i] = (loop[i] * t) + (outBuffer[start + length + i] * (1f - t));
        }
        return (loop, actual);
    }

    /// <summary>A turbocharger's whistle: a pure tone at <see cref="WhistleHz"/> with a breath of air (1 s loop).</summary>
    public static AudioClip TurboWhistle() => ClipSynth.Cached("engine_turbo_whistle", static () =>
    {
        var n = Rate;
        var s = new float[n];
        var air = ClipSynth.HighPass(ClipSynth.Noise(NoiseColor.White, 1f, 811, 0.2f), 3000f);
        for (var i = 0; i < n; i++)
        {
            s[i] = (0.5f * MathF.Sin(2f * MathF.PI * WhistleHz * i / Rate)) + (0.2f * MathF.Sin(2f * MathF.PI * WhistleHz * 2f * i / Rate)) + air[i];
        }
        return ClipSynth.ToClip("engine_turbo_whistle", Seamless(s, Rate / 10), Rate);
    });

    /// <summary>The turbo's blow-off valve letting go when the throttle closes: a falling hiss (0.4 s).</summary>
    public static AudioClip BlowOff() => ClipSynth.Cached("engine_blow_off", static () =>
    {
        var s = ClipSynth.Noise(NoiseColor.White, 0.4f, 823, 1f);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / s.Length;
            low += ClipSynth.OnePoleCoefficient(6000f - (4500f * t), Rate) * (s[i] - low);
            s[i] = low;
        }
        ClipSynth.HighPass(s, 900f);
        return ClipSynth.ToClip("engine_blow_off", ClipSynth.Normalize(ClipSynth.ApplyEnvelope(s, new Envelope(0.01f, 0.08f, 0.6f, 0.3f)), 0.6f), Rate);
    });

    /// <summary>Nitrous flowing: a hard, fluttering hiss (1.5 s loop).</summary>
    public static AudioClip NitrousHiss() => ClipSynth.Cached("engine_nitrous_hiss", static () =>
    {
        var s = ClipSynth.HighPass(ClipSynth.LowPass(ClipSynth.Noise(NoiseColor.White, 1.5f, 829, 1f), 7000f), 1200f);
        ClipSynth.AmplitudeModulate(s, 12f, 0.2f);
        return ClipSynth.ToClip("engine_nitrous_hiss", ClipSynth.Normalize(Seamless(s, Rate / 5), 0.7f), Rate);
    });

    /// <summary>Blends the last <paramref name="overlap"/> samples into the first ones and drops them, so the buffer
    /// loops without a click.</summary>
    public static float[] Seamless(float[] samples, int overlap)
    {
        var n = Math.Clamp(overlap, 1, samples.Length / 2);
        var result = new float[samples.Length - n];
        Array.Copy(samples, result, result.Length);
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            result[i] = (samples[i] * t) + (samples[result.Length + i] * (1f - t));
        }
        return result;
    }

    private static void Splat(float[] target, float at, float amount)
    {
        var i = (int)MathF.Floor(at);
        var frac = at - i;
        if (i >= 0 && i < target.Length)
        {
            target[i] += amount * (1f - frac);
        }
        if (i + 1 >= 0 && i + 1 < target.Length)
        {
            target[i + 1] += amount * frac;
        }
    }

    private static float[] Decay(float[] kicks, float seconds)
    {
        var d = MathF.Exp(-1f / (seconds * Rate));
        var s = new float[kicks.Length];
        var y = 0f;
        for (var i = 0; i < kicks.Length; i++)
        {
            y = kicks[i] + (d * y);
            s[i] = y;
        }
        return s;
    }

    private static float[] Copy(float[] s) => (float[])s.Clone();

    private static float[] Mix(float[] a, float[] b, float bGain)
    {
        var s = new float[a.Length];
        for (var i = 0; i < s.Length; i++)
        {
            s[i] = a[i] + (b[i] * bGain);
        }
        return s;
    }

    /// <summary>A second-order filter section.</summary>
    private struct Biquad
    {
        private readonly float _b0, _b1, _b2, _a1, _a2;

        public enum Kind
        {
            LowPass,
            HighPass,
            BandPass,
        }

        public Biquad(Kind kind, float hz, float q)
        {
            var w = 2f * MathF.PI * Math.Clamp(hz, 10f, (Rate * 0.45f)) / Rate;
            var alpha = MathF.Sin(w) / (2f * Math.Max(0.1f, q));
            var cos = MathF.Cos(w);
            var a0 = 1f + alpha;
            (_b0, _b1, _b2) = kind switch
            {
                Kind.LowPass => ((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f),
                Kind.HighPass => ((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f),
                _ => (alpha, 0f, -alpha),
            };
            _b0 /= a0;
            _b1 /= a0;
            _b2 /= a0;
            _a1 = -2f * cos / a0;
            _a2 = (1f - alpha) / a0;
        }

        public readonly float[] Run(float[] s)
        {
            float x1 = 0f, x2 = 0f, y1 = 0f, y2 = 0f;
            for (var i = 0; i < s.Length; i++)
            {
                var x = s[i];
                var y = (_b0 * x) + (_b1 * x1) + (_b2 * x2) - (_a1 * y1) - (_a2 * y2);
                x2 = x1;
                x1 = x;
                y2 = y1;
                y1 = y;
                s[i] = y;
            }
            return s;
        }
    }
}

/// <summary>One loop of an engine: its clip, the engine speed it was made at and whether under load.</summary>
public readonly record struct EngineLayer(AudioClip Clip, float Rpm, bool OnLoad);

/// <summary>Everything an <see cref="Vehicles.EngineSoundPlayer"/> plays for one engine.</summary>
public sealed class EngineSound(EngineRecipe recipe, IReadOnlyList<EngineLayer> layers)
{
    public EngineRecipe Recipe { get; } = recipe;

    /// <summary>The loops, by engine speed (lowest first), each on the throttle then off it.</summary>
    public IReadOnlyList<EngineLayer> Layers { get; } = layers;

    /// <summary>The turbo's whistle loop, or null without a turbo.</summary>
    public AudioClip? Whistle { get; init; }

    /// <summary>The turbo's blow-off, or null without a turbo.</summary>
    public AudioClip? BlowOff { get; init; }

    /// <summary>The nitrous loop.</summary>
    public AudioClip? NitrousHiss { get; init; }
}
