namespace Vornadix.Platform.Audio;

/// <summary>
/// The software mixer: turns the voices the audio model lists after a frame (<see cref="AudioSystem.Voices"/>) into
/// interleaved stereo samples. Each voice keeps its own playback position from its first block on (by
/// <see cref="AudioVoice.PlayId"/>), is read with linear interpolation at its pitch, and moves to a new gain or pan
/// smoothly across a block, so a level changed once a frame makes no zipper noise; a voice no longer listed fades out
/// over a few milliseconds instead of clicking off. The sum passes a soft limiter so a loud moment never wraps.
/// Everything is sized at creation: rendering allocates nothing. One renderer serves one output (the sound device,
/// a file); it is not thread-safe.
/// </summary>
public sealed class AudioRenderer
{
    /// <summary>Output rate used unless told otherwise, in hertz.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Where the limiter starts to bend the sum (linear); quieter samples pass unchanged.</summary>
    public const float LimiterKnee = 0.85f;

    private const float FadeOutSeconds = 0.006f;

    private readonly Slot[] _slots;
    private int _count;
    private readonly float _fadeStep;

    private struct Slot
    {
        public long PlayId;
        public AudioClip Clip;
        public double Position;
        public float GainLeft;
        public float GainRight;
        public float TargetLeft;
        public float TargetRight;
        public float Step;
        public bool Loop;
        public bool Paused;
        public bool Seen;
        public bool Leaving;
    }

    /// <summary>A mixer writing <paramref name="sampleRate"/> frames a second, holding at most
    /// <paramref name="maxVoices"/> voices at once (further voices are left out until one ends).</summary>
    public AudioRenderer(int sampleRate = DefaultSampleRate, int maxVoices = 128)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVoices, 1);
        SampleRate = sampleRate;
        _slots = new Slot[maxVoices];
        _fadeStep = 1f / Math.Max(1f, FadeOutSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding (or fading out) after the latest block.</summary>
    public int ActiveVoices => _count;

    /// <summary>Voices the latest blocks could not take because every slot was in use.</summary>
    public long DroppedVoices { get; private set; }

    /// <summary>Loudest absolute sample of the latest block before the limiter (1 is full scale).</summary>
    public float LastPeak { get; private set; }

    /// <summary>Forgets every voice at once (a device restarted, a file begun).</summary>
    public void Reset()
    {
        Array.Clear(_slots);
        _count = 0;
    }

    /// <summary>Mixes <paramref name="voices"/> into <paramref name="stereo"/> (left, right, left, ...), replacing what
    /// it held, and advances every voice by the block's length.</summary>
    public void Render(ReadOnlySpan<AudioVoice> voices, Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        stereo.Clear();
        if (frames == 0)
        {
            return;
        }
        for (var i = 0; i < _count; i++)
        {
            _slots[i].Seen = false;
        }
        for (var v = 0; v < voices.Length; v++)
        {
            Take(voices[v]);
        }
        for (var i = 0; i < _count; i++)
        {
            ref var slot = ref _slots[i];
            if (!slot.Seen)
            {
                slot.Leaving = true;
                slot.TargetLeft = slot.TargetRight = 0f;
            }
        }
        var ramp = 1f / frames;
        for (var i = 0; i < _count; i++)
        {
            Mix(ref _slots[i], stereo, frames, ramp);
        }
        // Drop what ended or faded out, keeping the order of the rest.
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            ref var slot = ref _slots[i];
            var gone = slot.Clip is null || (slot.Leaving && slot.GainLeft <= 0f && slot.GainRight <= 0f);
            if (!gone)
            {
                if (kept != i)
                {
                    _slots[kept] = slot;
                }
                kept++;
            }
        }
        for (var i = kept; i < _count; i++)
        {
            _slots[i] = default;
        }
        _count = kept;
        Limit(stereo);
    }

    private void Take(in AudioVoice voice)
    {
        var index = -1;
        for (var i = 0; i < _count; i++)
        {
            if (_slots[i].PlayId == voice.PlayId && !_slots[i].Leaving)
            {
                index = i;
                break;
            }
        }
        var gain = float.IsFinite(voice.Gain) ? Math.Clamp(voice.Gain, 0f, 1f) : 0f;
        var pan = float.IsFinite(voice.Pan) ? Math.Clamp(voice.Pan, -1f, 1f) : 0f;
        var left = voice.IsPaused ? 0f : gain * Math.Min(1f, 1f - pan);
        var right = voice.IsPaused ? 0f : gain * Math.Min(1f, 1f + pan);
        if (index < 0)
        {
            if (voice.Clip is null || voice.Clip.FrameCount == 0)
            {
                return;
            }
            if (_count == _slots.Length)
            {
                DroppedVoices++;
                return;
            }
            index = _count++;
            _slots[index] = new Slot
            {
                PlayId = voice.PlayId,
                Clip = voice.Clip,
                Position = Math.Max(0.0, voice.Time) * voice.Clip.SampleRate,
                // A sound starts at its level at once: a fade-in would blunt every hit.
                GainLeft = left,
                GainRight = right,
            };
        }
        ref var slot = ref _slots[index];
        slot.Seen = true;
        slot.TargetLeft = left;
        slot.TargetRight = right;
        slot.Loop = voice.Loop;
        slot.Paused = voice.IsPaused;
        var pitch = float.IsFinite(voice.Pitch) ? Math.Clamp(voice.Pitch, 0f, AudioSource.MaxPitch) : 0f;
        slot.Step = pitch * slot.Clip.SampleRate / SampleRate;
    }

    private void Mix(ref Slot slot, Span<float> stereo, int frames, float ramp)
    {
        var clip = slot.Clip;
        var samples = clip.Samples;
        var channels = clip.Channels;
        var length = clip.FrameCount;
        var ready = clip.ReadyFrames;
        var leftStep = slot.Leaving ? -_fadeStep : (slot.TargetLeft - slot.GainLeft) * ramp;
        var rightStep = slot.Leaving ? -_fadeStep : (slot.TargetRight - slot.GainRight) * ramp;
        var gl = slot.GainLeft;
        var gr = slot.GainRight;
        var position = slot.Position;
        var step = slot.Paused ? 0.0 : slot.Step;
        var silent = gl <= 0f && gr <= 0f && slot.TargetLeft <= 0f && slot.TargetRight <= 0f;
        if (silent)
        {
            // Nothing to hear this block: only move on (a muted loop keeps its place, a paused one holds).
            slot.GainLeft = slot.GainRight = 0f;
            slot.Position = Wrap(ref slot, position + (step * frames), length);
            return;
        }
        for (var f = 0; f < frames; f++)
        {
            if (position >= length)
            {
                if (!slot.Loop)
                {
                    slot.Clip = null!;
                    return;
                }
                position %= length;
            }
            var at = (int)position;
            float sl;
            float sr;
            if (at >= ready)
            {
                sl = sr = 0f;
            }
            else
            {
                var frac = (float)(position - at);
                var next = at + 1 < length ? at + 1 : slot.Loop ? 0 : at;
                if (next >= ready)
                {
                    next = at;
                }
                if (channels == 1)
                {
                    var a = samples[at];
                    sl = sr = a + ((samples[next] - a) * frac);
                }
                else
                {
                    var a = samples[at * 2];
                    var b = samples[(at * 2) + 1];
                    sl = a + ((samples[next * 2] - a) * frac);
                    sr = b + ((samples[(next * 2) + 1] - b) * frac);
                }
            }
            stereo[f * 2] += sl * gl;
            stereo[(f * 2) + 1] += sr * gr;
            gl = Math.Max(0f, gl + leftStep);
            gr = Math.Max(0f, gr + rightStep);
            position += step;
        }
        slot.GainLeft = slot.Leaving ? gl : slot.TargetLeft;
        slot.GainRight = slot.Leaving ? gr : slot.TargetRight;
        slot.Position = Wrap(ref slot, position, length);
    }

    private static double Wrap(ref Slot slot, double position, int length)
    {
        if (position < length)
        {
            return position;
        }
        if (slot.Loop)
        {
            return position % length;
        }
        slot.Clip = null!;
        return length;
    }

    private void Limit(Span<float> stereo)
    {
        var peak = 0f;
        for (var i = 0; i < stereo.Length; i++)
        {
            var x = stereo[i];
            var a = MathF.Abs(x);
            if (a > peak)
            {
                peak = a;
            }
            if (a > LimiterKnee)
            {
                // Above the knee the level bends smoothly towards full scale and never past it.
                var over = (a - LimiterKnee) / (1f - LimiterKnee);
                var bent = LimiterKnee + ((1f - LimiterKnee) * MathF.Tanh(over));
                stereo[i] = x < 0f ? -bent : bent;
            }
            else if (float.IsNaN(x))
            {
                stereo[i] = 0f;
            }
        }
        LastPeak = peak;
    }
}
