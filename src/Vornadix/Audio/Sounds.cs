using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using static Vornadix.Platform.Audio.ClipSynth;

namespace Vornadix.Audio;

/// <summary>
/// The game's sounds, made in code with the engine's <see cref="ClipSynth"/>: each is built once per name and
/// cached, so call them at start-up and hand the clips to the sources that play them.
/// </summary>
public static class Sounds
{
    /// <summary>How many different crash sounds <see cref="Crash"/> offers.</summary>
    public const int CrashVariants = 3;

    /// <summary>
    /// Starts making every sound on the thread pool, several at once, and returns at once: the scenes ask for their
    /// clips while they are built, and by then most are made (a clip still being made is waited for, never made
    /// twice). The music is streamed and each car's engine made as its car is built, so neither is here.
    /// </summary>
    public static Task MakeAllInBackground() => Task.Run(static () => Parallel.Invoke(
        static () => TyreSqueal(), static () => PlankSqueal(), static () => PlankRumble(), static () => Wind(),
        static () => LandingThump(), static () => RailScrape(), static () => Crowd(),
        static () => NitrousWhoosh(), static () => GlassBreak(), static () => FireworkCrackle(), static () => FireworkPop(),
        static () => Crash(0), static () => Crash(1), static () => Crash(2), static () => FailBuzz(), static () => CheckpointDing(),
        static () => CoinBlip(), static () => Chime(), static () => CountdownBeep(), static () => GoBeep(), static () => UiClick()));

    /// <summary>A short, dry tick for buttons and toggles (about 40 ms).</summary>
    public static AudioClip UiClick() => Cached("ui_click", static () =>
    {
        var body = ApplyEnvelope(Tone(Waveform.Triangle, 1800f, 900f, 0.04f, 0.7f), Envelope.Percussive(0.001f, 0.039f));
        var tick = ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.01f, 11, 0.4f), 3000f), Envelope.Percussive(0.0005f, 0.0095f));
        return ToClip("ui_click", Mix(body, tick));
    });

    /// <summary>A bright blip for the coin counter; short enough to loop quickly while a total counts up.</summary>
    public static AudioClip CoinBlip() => Cached("coin_blip", static () =>
    {
        var first = ApplyEnvelope(Tone(Waveform.Square, NoteHz(83), NoteHz(83), 0.05f, 0.35f), Envelope.Percussive(0.002f, 0.048f));
        var second = ApplyEnvelope(Tone(Waveform.Square, NoteHz(88), NoteHz(88), 0.07f, 0.35f), Envelope.Percussive(0.002f, 0.068f));
        return ToClip("coin_blip", LowPass(Concat(first, second), 6000f));
    });

    /// <summary>A bell-like two-note chime (about 0.8 s) for totals and rewards.</summary>
    public static AudioClip Chime() => Cached("chime", static () =>
    {
        var s = Silence(0.8f);
        MixInto(s, Bell(NoteHz(84), 0.6f, 0.4f), 0f);
        MixInto(s, Bell(NoteHz(91), 0.65f, 0.4f), 0.12f);
        return ToClip("chime", Normalize(s, 0.8f));
    });

    /// <summary>A single clear ding (about 0.5 s) for passing a checkpoint.</summary>
    public static AudioClip CheckpointDing() => Cached("checkpoint_ding", static () =>
        ToClip("checkpoint_ding", Normalize(Bell(NoteHz(88), 0.5f, 0.5f), 0.8f)));

    /// <summary>A low, falling buzz (about 0.6 s) for a failure.</summary>
    public static AudioClip FailBuzz() => Cached("fail_buzz", static () =>
    {
        var a = Tone(Waveform.Saw, 220f, 110f, 0.6f, 0.5f);
        var b = Tone(Waveform.Square, 223f, 111f, 0.6f, 0.3f);
        var s = LowPass(Mix(a, b), 1800f);
        return ToClip("fail_buzz", Normalize(ApplyEnvelope(s, new Envelope(0.01f, 0.1f, 0.8f, 0.2f)), 0.8f));
    });

    /// <summary>An impact: a noise thump with a low body, one of <see cref="CrashVariants"/> variants
    /// (taken modulo the count).</summary>
    public static AudioClip Crash(int variant = 0)
    {
        var v = ((variant % CrashVariants) + CrashVariants) % CrashVariants;
        var name = "crash_" + v;
        return Cached(name, () =>
        {
            var length = 0.45f + (0.1f * v);
            var noise = LowPass(Noise(NoiseColor.Pink, length, 100 + v, 1f), 900f + (500f * v));
            ApplyEnvelope(noise, Envelope.Percussive(0.003f, length - 0.003f));
            var thump = ApplyEnvelope(Tone(Waveform.Sine, 140f - (20f * v), 40f, 0.25f, 0.9f), Envelope.Percussive(0.002f, 0.248f));
            var rattle = ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.12f, 200 + v, 0.3f), 2500f), Envelope.Percussive(0.001f, 0.119f));
            return ToClip(name, Normalize(Mix(noise, thump, rattle), 0.9f));
        });
    }

    /// <summary>Breaking glass: a sharp crack, then bright scattered tinkles (about 0.9 s).</summary>
    public static AudioClip GlassBreak() => Cached("glass_break", static () =>
    {
        var s = Silence(0.9f);
        MixInto(s, ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.15f, 31), 2000f), Envelope.Percussive(0.001f, 0.149f)), 0f);
        var random = SeededRandom.FromSeed(32);
        for (var i = 0; i < 14; i++)
        {
            var at = 0.03f + (random.NextFloat() * 0.7f);
            var hz = 2500f + (random.NextFloat() * 4000f);
            var ping = ApplyEnvelope(Tone(Waveform.Sine, hz, hz * 0.98f, 0.12f, 0.25f + (0.2f * random.NextFloat())),
                Envelope.Percussive(0.001f, 0.119f));
            MixInto(s, ping, at);
        }
        return ToClip("glass_break", Normalize(s, 0.85f));
    });

    /// <summary>A firework bursting: a low pop with a noise tail (about 0.6 s).</summary>
    public static AudioClip FireworkPop() => Cached("firework_pop", static () =>
    {
        var boom = ApplyEnvelope(Tone(Waveform.Sine, 90f, 35f, 0.4f), Envelope.Percussive(0.002f, 0.398f));
        var burst = ApplyEnvelope(LowPass(Noise(NoiseColor.Pink, 0.6f, 41), 2500f), Envelope.Percussive(0.002f, 0.598f));
        return ToClip("firework_pop", Normalize(Mix(boom, burst), 0.9f));
    });

    /// <summary>Firework sparkle: many tiny random crackles (about 1.2 s).</summary>
    public static AudioClip FireworkCrackle() => Cached("firework_crackle", static () =>
    {
        var s = Silence(1.2f);
        var random = SeededRandom.FromSeed(42);
        for (var i = 0; i < 60; i++)
        {
            var at = random.NextFloat() * 1.15f;
            var level = 0.3f + (0.7f * random.NextFloat()) * (1f - (at / 1.2f));
            var crack = ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.012f, 1000 + i, level), 1500f),
                Envelope.Percussive(0.0005f, 0.0115f));
            MixInto(s, crack, at);
        }
        return ToClip("firework_crackle", Normalize(s, 0.8f));
    });

    /// <summary>The countdown's "3, 2, 1" beep (about 0.2 s).</summary>
    public static AudioClip CountdownBeep() => Cached("countdown_beep", static () =>
        ToClip("countdown_beep", ApplyEnvelope(Tone(Waveform.Square, NoteHz(72), NoteHz(72), 0.2f, 0.4f),
            new Envelope(0.005f, 0.02f, 0.8f, 0.05f))));

    /// <summary>The countdown's higher, longer "go" beep (about 0.5 s).</summary>
    public static AudioClip GoBeep() => Cached("go_beep", static () =>
        ToClip("go_beep", ApplyEnvelope(Tone(Waveform.Square, NoteHz(84), NoteHz(84), 0.5f, 0.45f),
            new Envelope(0.005f, 0.05f, 0.8f, 0.2f))));

    /// <summary>A rushing whoosh for a nitrous boost: noise swelling and falling (about 1.2 s).</summary>
    public static AudioClip NitrousWhoosh() => Cached("nitrous_whoosh", static () =>
    {
        var s = Noise(NoiseColor.White, 1.2f, 51);
        // A gliding one-pole band: the cutoff rises through the first half and falls back.
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / s.Length;
            var cutoff = 400f + (3500f * MathF.Sin(MathF.PI * t));
            var a = OnePoleCoefficient(cutoff, SampleRate);
            low += a * (s[i] - low);
            lower += OnePoleCoefficient(cutoff * 0.3f, SampleRate) * (low - lower);
            s[i] = low - lower;
        }
        return ToClip("nitrous_whoosh", Normalize(ApplyEnvelope(s, new Envelope(0.25f, 0.3f, 0.6f, 0.5f)), 0.8f));
    });

    /// <summary>A cheering crowd: band-limited noise with slow, uneven swells (about 2.5 s).</summary>
    public static AudioClip Crowd() => Cached("crowd", static () =>
    {
        var s = HighPass(LowPass(Noise(NoiseColor.Pink, 2.5f, 61), 3000f), 300f);
        AmplitudeModulate(s, 3.1f, 0.4f);
        AmplitudeModulate(s, 7.3f, 0.25f);
        var whistle = ApplyEnvelope(Tone(Waveform.Sine, 1900f, 2600f, 0.35f, 0.08f), new Envelope(0.05f, 0.1f, 0.8f, 0.1f));
        MixInto(s, whistle, 0.9f);
        return ToClip("crowd", Normalize(ApplyEnvelope(s, new Envelope(0.2f, 0.3f, 0.8f, 0.6f)), 0.8f));
    });

    /// <summary>Tyres squealing on asphalt: a high, wavering whine over hiss (a seamless loop of about 1.3 s).
    /// Its level follows the slip and the load; its pitch a little the speed.</summary>
    public static AudioClip TyreSqueal() => Cached("tyre_squeal", static () =>
    {
        var n = Frames(1.5f);
        var s = new float[n];
        var phase = 0f;
        var random = SeededRandom.FromSeed(901);
        var wobble = 0f;
        for (var i = 0; i < n; i++)
        {
            // The squeal's pitch wanders as the rubber sticks and lets go.
            wobble += 0.0015f * (random.NextSigned() - (wobble * 0.5f));
            var hz = 1050f * (1f + (0.05f * MathF.Sin(2f * MathF.PI * 7f * i / SampleRate)) + wobble);
            phase += hz / SampleRate;
            phase -= MathF.Floor(phase);
            var tri = phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase);
            s[i] = (0.5f * tri) + (0.15f * MathF.Sin(4f * MathF.PI * phase));
        }
        LowPass(s, 4000f);
        AmplitudeModulate(s, 13f, 0.3f);
        var hiss = HighPass(Noise(NoiseColor.White, 1.5f, 903, 0.3f), 2500f);
        return ToClip("tyre_squeal", Normalize(EngineSynth.Seamless(Mix(s, hiss), Frames(0.2f)), 0.7f));
    });

    /// <summary>Tyres scrabbling on wooden planks: a lower, rougher squeal with the boards' knock in it (a seamless
    /// loop of about 1.3 s).</summary>
    public static AudioClip PlankSqueal() => Cached("plank_squeal", static () =>
    {
        var n = Frames(1.5f);
        var s = new float[n];
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var hz = 560f * (1f + (0.07f * MathF.Sin(2f * MathF.PI * 5f * i / SampleRate)));
            phase += hz / SampleRate;
            phase -= MathF.Floor(phase);
            s[i] = 0.4f * ((2f * phase) - 1f);
        }
        LowPass(s, 1800f);
        AmplitudeModulate(s, 23f, 0.55f);
        var grit = HighPass(LowPass(Noise(NoiseColor.Pink, 1.5f, 905, 0.5f), 2500f), 400f);
        return ToClip("plank_squeal", Normalize(EngineSynth.Seamless(Mix(s, grit), Frames(0.2f)), 0.7f));
    });

    /// <summary>Wheels rolling over planks: a knock as each board passes, forty a second at pitch 1 (a car at about
    /// 10 m/s on boards a quarter of a metre wide). A seamless loop of 1 s.</summary>
    public static AudioClip PlankRumble() => Cached("plank_rumble", static () =>
    {
        var s = Silence(1f);
        var random = SeededRandom.FromSeed(907);
        for (var k = 0; k < 40; k++)
        {
            var hz = 140f + (60f * random.NextFloat());
            var knock = ApplyEnvelope(Tone(Waveform.Sine, hz, hz * 0.8f, 0.03f, 0.5f + (0.3f * random.NextFloat())), Envelope.Percussive(0.001f, 0.029f));
            var click = ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.008f, 909 + k, 0.25f), 1500f), Envelope.Percussive(0.0005f, 0.0075f));
            MixInto(s, Mix(knock, click), k / 40f);
        }
        return ToClip("plank_rumble", Normalize(s, 0.7f));
    });

    /// <summary>Air rushing past the car: band-limited noise with slow gusts (a seamless loop of about 3 s). Its
    /// level rises with the speed, its pitch a little too.</summary>
    public static AudioClip Wind() => Cached("wind", static () =>
    {
        var s = Noise(NoiseColor.Pink, 3.4f, 911, 1f);
        // A gliding band: the gusts move the air's colour as well as its level.
        var low = 0f;
        var lower = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / SampleRate;
            var gust = 0.5f + (0.3f * MathF.Sin(2f * MathF.PI * 0.45f * t)) + (0.2f * MathF.Sin(2f * MathF.PI * 1.3f * t));
            low += OnePoleCoefficient(500f + (900f * gust), SampleRate) * (s[i] - low);
            lower += OnePoleCoefficient(120f, SampleRate) * (low - lower);
            s[i] = (low - lower) * (0.6f + (0.4f * gust));
        }
        return ToClip("wind", Normalize(EngineSynth.Seamless(s, Frames(0.4f)), 0.7f));
    });

    /// <summary>The suspension bottoming out on a landing: a deep thud with a clunk of metal (about 0.45 s). Played
    /// louder the harder the landing.</summary>
    public static AudioClip LandingThump() => Cached("landing_thump", static () =>
    {
        var thud = ApplyEnvelope(Tone(Waveform.Sine, 95f, 38f, 0.45f, 1f), Envelope.Percussive(0.003f, 0.447f));
        var body = ApplyEnvelope(LowPass(Noise(NoiseColor.Pink, 0.3f, 913, 0.7f), 500f), Envelope.Percussive(0.002f, 0.298f));
        var clunk = ApplyEnvelope(Tone(Waveform.Square, 310f, 260f, 0.07f, 0.25f), Envelope.Percussive(0.001f, 0.069f));
        return ToClip("landing_thump", Normalize(Mix(thud, body, LowPass(clunk, 1500f)), 0.9f));
    });

    /// <summary>Metal grinding along a rail: noise ringing a few hard resonances, with a ragged level (a seamless
    /// loop of about 1.3 s).</summary>
    public static AudioClip RailScrape() => Cached("rail_scrape", static () =>
    {
        var noise = Noise(NoiseColor.White, 1.5f, 915, 1f);
        var s = new float[noise.Length];
        foreach (var (hz, gain) in (ReadOnlySpan<(float, float)>)[(1250f, 1f), (2730f, 0.7f), (4100f, 0.5f), (620f, 0.6f)])
        {
            var ring = Resonate((float[])noise.Clone(), hz, 0.9995f - (hz / 2e6f));
            MixInto(s, ring, 0f, gain);
        }
        var random = SeededRandom.FromSeed(917);
        var level = 0.7f;
        for (var i = 0; i < s.Length; i++)
        {
            if (i % 220 == 0)
            {
                level = 0.4f + (0.6f * random.NextFloat());
            }
            s[i] *= level;
        }
        var rasp = HighPass(Noise(NoiseColor.White, 1.5f, 919, 0.3f), 3000f);
        return ToClip("rail_scrape", Normalize(EngineSynth.Seamless(Mix(s, rasp), Frames(0.2f)), 0.75f));
    });

    private static float[] Bell(float hz, float seconds, float amplitude)
    {
        var env = Envelope.Percussive(0.002f, seconds - 0.002f);
        var fundamental = ApplyEnvelope(Tone(Waveform.Sine, hz, hz, seconds, amplitude), env);
        var overtone = ApplyEnvelope(Tone(Waveform.Sine, hz * 2.76f, hz * 2.76f, seconds * 0.5f, amplitude * 0.3f),
            Envelope.Percussive(0.002f, (seconds * 0.5f) - 0.002f));
        return Mix(fundamental, overtone);
    }

    /// <summary>A two-pole resonator ringing at <paramref name="hz"/> (pole radius <paramref name="radius"/>, just
    /// under 1 for a long ring), in place; returns the buffer scaled to its input's level.</summary>
    private static float[] Resonate(float[] s, float hz, float radius)
    {
        var c = 2f * radius * MathF.Cos(2f * MathF.PI * hz / SampleRate);
        var r2 = radius * radius;
        float y1 = 0f, y2 = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var y = ((1f - radius) * s[i]) + (c * y1) - (r2 * y2);
            y2 = y1;
            y1 = y;
            s[i] = y;
        }
        return Normalize(s, 1f);
    }

    private static float[] Kick() =>
        ApplyEnvelope(Tone(Waveform.Sine, 110f, 45f, 0.18f, 0.7f), Envelope.Percussive(0.002f, 0.178f));

    private static float[] Snare(int seed) =>
        ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.14f, 300 + seed, 0.35f), 1200f), Envelope.Percussive(0.001f, 0.139f));

    private static float[] Hat(int seed) =>
        ApplyEnvelope(HighPass(Noise(NoiseColor.White, 0.04f, 500 + seed, 0.15f), 6000f), Envelope.Percussive(0.001f, 0.039f));
}
