using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;

namespace Vornadix.Audio;

/// <summary>
/// Writes the game's music from a <see cref="MusicStyle"/>: a plan of sections (a soft opening, verses, a lifted
/// chorus with the lead, a breakdown, a last chorus and a way back to the top), each bar with its chord, then every
/// bar's pad, bass, lead, arpeggio and drums. Every bar's melody and fills are drawn afresh from the style's seed and
/// the bar's number, so nothing repeats before the track's end, and the track is at least
/// <see cref="MusicStyle.MinimumSeconds"/> long. A track is written bar by bar: <see cref="Stream"/> starts a clip
/// that plays at once while a worker thread writes it, a few milliseconds of work per bar, in the clip's fixed memory.
/// </summary>
public static class MusicComposer
{
    /// <summary>Rate of the music, hertz.</summary>
    public const int Rate = ClipSynth.SampleRate;

    /// <summary>What a section of the plan plays.</summary>
    [Flags]
    public enum Parts
    {
        None = 0,
        Pad = 1,
        Bass = 2,
        Drums = 4,
        Lead = 8,
        Arp = 16,
        Fill = 32,
    }

    /// <summary>One bar of the plan: its chord (a scale degree), what plays and how loud.</summary>
    public readonly record struct Bar(int Index, int Section, int Degree, Parts Parts, float Level);

    /// <summary>The bars of <paramref name="style"/>'s track, in order.</summary>
    public static Bar[] Plan(MusicStyle style)
    {
        var bars = Math.Max(16, (int)MathF.Ceiling(style.MinimumSeconds / style.BarSeconds / 4f) * 4);
        var random = SeededRandom.FromSeed(style.Seed * 31 + 7);
        // Section shapes, by share of the track: opening, verse, chorus, verse, chorus, breakdown, last chorus, way back.
        (float Share, Parts Parts, float Level)[] shape =
        [
            (0.06f, Parts.Pad | Parts.Arp, 0.6f),
            (0.14f, Parts.Pad | Parts.Bass | Parts.Drums, 0.8f),
            (0.14f, Parts.Pad | Parts.Bass | Parts.Drums | Parts.Lead, 1f),
            (0.12f, Parts.Bass | Parts.Drums | Parts.Arp, 0.85f),
            (0.14f, Parts.Pad | Parts.Bass | Parts.Drums | Parts.Lead | Parts.Arp, 1f),
            (0.12f, Parts.Pad | Parts.Arp | Parts.Lead, 0.7f),
            (0.20f, Parts.Pad | Parts.Bass | Parts.Drums | Parts.Lead | Parts.Arp, 1f),
            (0.08f, Parts.Pad | Parts.Bass, 0.65f),
        ];
        var plan = new Bar[bars];
        var at = 0;
        for (var s = 0; s < shape.Length; s++)
        {
            var count = s == shape.Length - 1 ? bars - at : Math.Max(4, (int)MathF.Round(shape[s].Share * bars / 4f) * 4);
            count = Math.Min(count, bars - at - ((shape.Length - 1 - s) * 2));
            var progression = style.Progressions[Pick(ref random, style.Progressions.Length)];
            for (var b = 0; b < count && at < bars; b++, at++)
            {
                var parts = shape[s].Parts;
                // The last bar of each four-bar phrase before a change of section drums a fill.
                if ((parts & Parts.Drums) != 0 && (b % 4 == 3) && b == count - 1)
                {
                    parts |= Parts.Fill;
                }
                plan[at] = new Bar(at, s, progression[b % progression.Length], parts, shape[s].Level);
            }
        }
        return plan;
    }

    /// <summary>Samples in the whole track of <paramref name="style"/>.</summary>
    public static int TrackFrames(MusicStyle style) => Plan(style).Length * BarFrames(style);

    /// <summary>Samples in one bar.</summary>
    public static int BarFrames(MusicStyle style) => (int)MathF.Round(style.BarSeconds * Rate);

    /// <summary>The whole track at once (for tests and tools; the game streams it).</summary>
    public static float[] Compose(MusicStyle style)
    {
        var plan = Plan(style);
        var samples = new float[plan.Length * BarFrames(style)];
        for (var b = 0; b < plan.Length; b++)
        {
            WriteBar(style, plan, b, samples);
        }
        return samples;
    }

    /// <summary>A clip of the whole track that starts empty and is written, bar by bar, on a worker thread: it can
    /// play at once (the first bar is ready within milliseconds), and holds no more than the track's own samples.</summary>
    public static AudioClip Stream(MusicStyle style)
    {
        var plan = Plan(style);
        var barFrames = BarFrames(style);
        var clip = AudioClip.Streamed("music_" + style.Name, Rate, 1, plan.Length * barFrames);
        var worker = new Thread(() =>
        {
            var samples = clip.Samples;
            Array.Clear(samples, 0, Math.Min(samples.Length, barFrames));
            for (var b = 0; b < plan.Length; b++)
            {
                // The clip starts uncleared: the next bar is cleared before this one's notes ring on into it (no
                // note rings on for longer than a bar).
                var next = (b + 1) * barFrames;
                Array.Clear(samples, next, Math.Clamp(samples.Length - next, 0, barFrames));
                WriteBar(style, plan, b, samples);
                // A bar's notes ring on only into later bars, so everything before the next bar is final.
                clip.MarkReady((b + 1) * barFrames);
            }
            clip.MarkReady(clip.FrameCount);
        })
        {
            IsBackground = true,
            Name = "Music " + style.Name,
            Priority = ThreadPriority.BelowNormal,
        };
        worker.Start();
        return clip;
    }

    /// <summary>Adds bar <paramref name="index"/> of <paramref name="plan"/> into <paramref name="track"/> (its notes
    /// may ring on into the following bars; nothing is written before the bar's start).</summary>
    public static void WriteBar(MusicStyle style, Bar[] plan, int index, float[] track)
    {
        var bar = plan[index];
        var barFrames = BarFrames(style);
        var start = index * barFrames;
        var beat = style.BarSeconds / 4f;
        var random = SeededRandom.FromSeed((style.Seed * 7919) + (index * 104729) + 13);
        var level = bar.Level;
        // The last two bars fade to the top of the track, so the loop comes round without a seam.
        if (index >= plan.Length - 2)
        {
            level *= index == plan.Length - 1 ? 0.45f : 0.75f;
        }
        var chord = Chord(style, bar.Degree);
        if ((bar.Parts & Parts.Pad) != 0)
        {
            // The pad's voicing changes from bar to bar (root position or an inversion, now and then a ninth), so
            // even a chord that comes round again is never laid out the same way twice running.
            var inversion = Pick(ref random, 3);
            for (var k = 0; k < chord.Length; k++)
            {
                var note = chord[k] + (k < inversion ? 12 : 0);
                Pad(track, start, barFrames, ClipSynth.NoteHz(note), 0.05f * level, index + k);
            }
            if (random.NextFloat() < 0.4f)
            {
                var ninth = style.Root + style.Scale[(bar.Degree + 1) % style.Scale.Length] + 12;
                Pad(track, start, barFrames, ClipSynth.NoteHz(ninth), 0.03f * level, index + 7);
            }
        }
        if ((bar.Parts & Parts.Bass) != 0)
        {
            var root = chord[0] - 24;
            for (var b = 0; b < 8; b++)
            {
                // Root on the beats, fifth or octave on some off-beats.
                var note = b % 2 == 0 ? root : random.NextFloat() < 0.5f ? root + 12 : root + 7;
                if (b % 2 == 1 && random.NextFloat() < 0.35f)
                {
                    continue;
                }
                Bass(track, start + Offset(style, b), Frames(beat * 0.45f), ClipSynth.NoteHz(note), 0.16f * level);
            }
        }
        if ((bar.Parts & Parts.Drums) != 0)
        {
            Drums(style, track, start, bar, ref random, level);
        }
        if ((bar.Parts & Parts.Arp) != 0)
        {
            // Up, down, up and down, or a scatter over the chord's notes in two octaves; a few steps left out.
            var pattern = Pick(ref random, 4);
            for (var s = 0; s < 16; s++)
            {
                if (random.NextFloat() < 0.2f)
                {
                    continue;
                }
                var k = pattern switch
                {
                    0 => s % 4,
                    1 => 3 - (s % 4),
                    2 => (s % 6) < 4 ? s % 6 : 6 - (s % 6),
                    _ => Pick(ref random, 6),
                };
                var note = chord[k % 3] + (12 * (1 + (k / 3)));
                Pluck(track, start + Frames(beat * 0.25f * s), Frames(beat * 0.9f), ClipSynth.NoteHz(note), 0.045f * level, 1.5f);
            }
        }
        if ((bar.Parts & Parts.Lead) != 0)
        {
            Lead(style, track, start, beat, bar, ref random, level);
        }
    }

    private static int[] Chord(MusicStyle style, int degree)
    {
        var scale = style.Scale;
        var notes = new int[3];
        for (var k = 0; k < 3; k++)
        {
            var step = degree + (2 * k);
            notes[k] = style.Root + scale[step % scale.Length] + (12 * (step / scale.Length));
        }
        return notes;
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Sample offset of eighth <paramref name="eighth"/> within a bar, with the style's swing.</summary>
    private static int Offset(MusicStyle style, int eighth)
    {
        var at = eighth * style.BarSeconds / 8f;
        if (eighth % 2 == 1)
        {
            at += style.Swing * style.BarSeconds / 8f;
        }
        return Frames(at);
    }

    private static void Lead(MusicStyle style, float[] track, int start, float beat, Bar bar, ref SeededRandom random, float level)
    {
        var scale = style.Scale;
        // A walk over two octaves of the scale from the chord's root, leaning to chord notes on the beats.
        var position = 7 + bar.Degree + (Pick(ref random, 3) * 2);
        var eighth = 0;
        while (eighth < 8)
        {
            var length = random.NextFloat() switch { < 0.45f => 1, < 0.8f => 2, < 0.93f => 3, _ => 4 };
            length = Math.Min(length, 8 - eighth);
            if (random.NextFloat() < 0.15f && eighth > 0)
            {
                eighth += length;
                continue;
            }
            position = Math.Clamp(position + Pick(ref random, 5) - 2, 3, 16);
            if (eighth % 2 == 0 && random.NextFloat() < 0.6f)
            {
                // On a beat: the nearest chord note.
                position = NearestChordStep(position, bar.Degree);
            }
            var note = style.Root + scale[position % scale.Length] + (12 * (position / scale.Length));
            var hz = ClipSynth.NoteHz(note);
            var at = start + Offset(style, eighth);
            var frames = Frames(beat * 0.5f * length * 0.92f);
            if (random.NextFloat() < style.Pluck)
            {
                Pluck(track, at, frames + Frames(0.3f), hz, 0.085f * level, 1f);
            }
            else
            {
                Tone(track, at, frames, hz, 0.07f * level, style.LeadBrightness);
            }
            eighth += length;
        }
    }

    private static int Pick(ref SeededRandom random, int count) => (int)(random.NextUInt() % (uint)Math.Max(1, count));

    private static int NearestChordStep(int position, int degree)
    {
        var best = position;
        var bestGap = int.MaxValue;
        for (var p = position - 2; p <= position + 2; p++)
        {
            var rel = ((p - degree) % 7 + 7) % 7;
            if (rel is 0 or 2 or 4 && Math.Abs(p - position) < bestGap)
            {
                best = p;
                bestGap = Math.Abs(p - position);
            }
        }
        return best;
    }

    private static void Drums(MusicStyle style, float[] track, int start, Bar bar, ref SeededRandom random, float level)
    {
        var density = style.DrumDensity;
        for (var e = 0; e < 8; e++)
        {
            var at = start + Offset(style, e);
            var fill = (bar.Parts & Parts.Fill) != 0 && e >= 4;
            if (e % 4 == 0 || (e == 5 && random.NextFloat() < density * 0.5f) || (e == 7 && random.NextFloat() < density * 0.25f))
            {
                Kick(track, at, 0.35f * level);
            }
            if (e % 4 == 2 || (fill && e % 2 == 1))
            {
                Snare(track, at, (fill ? 0.16f : 0.2f) * level, (int)random.NextUInt());
            }
            if (random.NextFloat() < 0.55f + (0.45f * density))
            {
                Hat(track, at, (e % 2 == 0 ? 0.06f : 0.04f) * level, (int)random.NextUInt());
            }
            if (fill && random.NextFloat() < 0.7f)
            {
                Snare(track, at + Frames(style.BarSeconds / 16f), 0.1f * level, (int)random.NextUInt());
            }
        }
    }

    // ---- instruments: each adds one note into the track from a sample offset, clipped at the track's end --------

    private static void Pad(float[] track, int at, int frames, float hz, float amplitude, int seed)
    {
        var total = frames + Frames(0.25f);
        var attack = Frames(0.18f);
        var release = Frames(0.3f);
        var p1 = (seed * 0.137f) % 1f;
        var p2 = (seed * 0.311f) % 1f;
        var low = 0f;
        var cutoff = ClipSynth.OnePoleCoefficient(Math.Min(2400f, hz * 4f), Rate);
        for (var i = 0; i < total && at + i < track.Length; i++)
        {
            var env = i < attack ? (float)i / attack : i > total - release ? (float)(total - i) / release : 1f;
            var saw = ((2f * p1) - 1f) + ((2f * p2) - 1f);
            low += cutoff * (saw - low);
            track[at + i] += amplitude * env * low;
            p1 = (p1 + (hz * 0.997f / Rate)) % 1f;
            p2 = (p2 + (hz * 1.003f / Rate)) % 1f;
        }
    }

    private static void Bass(float[] track, int at, int frames, float hz, float amplitude)
    {
        var phase = 0f;
        var low = 0f;
        var total = frames + Frames(0.04f);
        for (var i = 0; i < total && at + i < track.Length; i++)
        {
            var t = (float)i / total;
            var env = MathF.Min(1f, i / 40f) * (1f - (0.6f * t)) * (i > frames ? (float)(total - i) / (total - frames) : 1f);
            var cutoff = ClipSynth.OnePoleCoefficient(300f + (900f * (1f - t)), Rate);
            var square = phase < 0.5f ? 1f : -1f;
            low += cutoff * (square - low);
            track[at + i] += amplitude * env * (low + (0.5f * MathF.Sin(2f * MathF.PI * phase)));
            phase = (phase + (hz / Rate)) % 1f;
        }
    }

    private static void Tone(float[] track, int at, int frames, float hz, float amplitude, float brightness)
    {
        var phase = 0f;
        var total = frames + Frames(0.08f);
        var attack = Frames(0.01f);
        for (var i = 0; i < total && at + i < track.Length; i++)
        {
            var env = i < attack ? (float)i / attack : i > frames ? (float)(total - i) / (total - frames) : 1f - (0.25f * i / total);
            var vibrato = 1f + (0.004f * MathF.Sin(2f * MathF.PI * 5.5f * i / Rate) * MathF.Min(1f, i / (float)Rate * 4f));
            var tri = phase < 0.5f ? (4f * phase) - 1f : 3f - (4f * phase);
            var square = phase < 0.5f ? 0.7f : -0.7f;
            track[at + i] += amplitude * env * (tri + ((square - tri) * brightness * 0.6f));
            phase = (phase + (hz * vibrato / Rate)) % 1f;
        }
    }

    private static void Pluck(float[] track, int at, int frames, float hz, float amplitude, float brightness)
    {
        var decay = MathF.Exp(-4.5f / Math.Max(1, frames));
        var env = 1f;
        for (var i = 0; i < frames && at + i < track.Length; i++)
        {
            var w = 2f * MathF.PI * hz * i / Rate;
            var v = MathF.Sin(w) + (0.35f * brightness * env * MathF.Sin(2f * w)) + (0.15f * brightness * env * env * MathF.Sin(3f * w));
            track[at + i] += amplitude * env * v * MathF.Min(1f, i / 30f);
            env *= decay;
        }
    }

    private static void Kick(float[] track, int at, float amplitude)
    {
        var frames = Frames(0.2f);
        var phase = 0f;
        for (var i = 0; i < frames && at + i < track.Length; i++)
        {
            var t = (float)i / frames;
            var hz = 45f + (75f * MathF.Exp(-t * 12f));
            track[at + i] += amplitude * (1f - t) * (1f - t) * MathF.Sin(2f * MathF.PI * phase);
            phase = (phase + (hz / Rate)) % 1f;
        }
    }

    private static void Snare(float[] track, int at, float amplitude, int seed)
    {
        var frames = Frames(0.14f);
        var random = SeededRandom.FromSeed(seed);
        var last = 0f;
        for (var i = 0; i < frames && at + i < track.Length; i++)
        {
            var t = (float)i / frames;
            var noise = random.NextSigned();
            var bright = noise - last;
            last = noise;
            var body = 0.5f * MathF.Sin(2f * MathF.PI * 190f * i / Rate) * MathF.Exp(-t * 10f);
            track[at + i] += amplitude * MathF.Exp(-t * 5f) * ((0.7f * bright) + body);
        }
    }

    private static void Hat(float[] track, int at, float amplitude, int seed)
    {
        var frames = Frames(0.035f);
        var random = SeededRandom.FromSeed(seed);
        var last = 0f;
        for (var i = 0; i < frames && at + i < track.Length; i++)
        {
            var t = (float)i / frames;
            var noise = random.NextSigned();
            track[at + i] += amplitude * (1f - t) * (noise - last);
            last = noise;
        }
    }
}
