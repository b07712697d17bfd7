using System.Buffers.Binary;

namespace Vornadix.Platform.Audio;

/// <summary>
/// A sound held in memory as interleaved floating-point PCM in the range -1..1. Clips are made once (usually by
/// <see cref="ClipSynth"/>) and shared by every source that plays them; a host uploads each clip to its device
/// once and uploads it again when <see cref="Version"/> changes.
/// </summary>
public sealed class AudioClip
{
    private float[] _samples;
    private int _readyFrames;

    /// <summary>Creates a clip from interleaved samples. <paramref name="channels"/> is 1 (mono) or 2 (stereo).</summary>
    public AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        if (channels is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        }
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        _samples = samples;
        _readyFrames = samples.Length / channels;
    }

    /// <summary>A clip of <paramref name="frames"/> frames whose samples a generator fills in from the start while it
    /// already plays: <see cref="ReadyFrames"/> starts at 0 and <see cref="MarkReady"/> moves it on, so a long sound
    /// (a music track) can start at once and be made off the game thread in bounded memory. The samples are not
    /// cleared first (nothing beyond <see cref="ReadyFrames"/> is ever played): the generator writes or clears every
    /// one before it marks it ready.</summary>
    public static AudioClip Streamed(string name, int sampleRate, int channels, int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var clip = new AudioClip(name, sampleRate, channels, GC.AllocateUninitializedArray<float>(frames * channels));
        clip._readyFrames = 0;
        return clip;
    }

    /// <summary>Frames from the start whose samples are final; a player sounds silence beyond them. The whole clip
    /// unless it is <see cref="Streamed"/> and still being made. Safe to read from any thread.</summary>
    public int ReadyFrames => Volatile.Read(ref _readyFrames);

    /// <summary>True once every frame is final.</summary>
    public bool IsComplete => ReadyFrames >= FrameCount;

    /// <summary>Says the first <paramref name="frames"/> frames are final (held to the clip's length; never moves
    /// back). Called by the generator of a <see cref="Streamed"/> clip after writing them.</summary>
    public void MarkReady(int frames)
    {
        var value = Math.Clamp(frames, 0, FrameCount);
        if (value > _readyFrames)
        {
            Volatile.Write(ref _readyFrames, value);
        }
    }

    public string Name { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>1 for mono, 2 for interleaved stereo (left first).</summary>
    public int Channels { get; }

    /// <summary>The interleaved samples, -1..1. Call <see cref="SetSamples"/> or <see cref="MarkChanged"/> after
    /// changing them so hosts upload the clip again.</summary>
    public float[] Samples => _samples;

    /// <summary>Sample frames (samples per channel).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / SampleRate;

    /// <summary>Raised by every change of the samples; starts at 0.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the samples (same channel layout) and bumps <see cref="Version"/>.</summary>
    public void SetSamples(float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % Channels != 0)
        {
            throw new ArgumentException("The sample count is not a whole number of frames.", nameof(samples));
        }
        _samples = samples;
        _readyFrames = samples.Length / Channels;
        Version++;
    }

    /// <summary>Bumps <see cref="Version"/> after the samples were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The clip as a 16-bit PCM RIFF/WAVE file image, for hosts that load sounds from memory.
    /// Samples outside -1..1 are clipped.</summary>
    public byte[] ToWavBytes()
    {
        const int HeaderSize = 44;
        var dataSize = _samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        WriteTag(span, 0, "RIFF");
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataSize);
        WriteTag(span, 8, "WAVE");
        WriteTag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], SampleRate * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        WriteTag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var offset = HeaderSize;
        foreach (var s in _samples)
        {
            var clipped = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[offset..], (short)MathF.Round(clipped * short.MaxValue));
            offset += 2;
        }
        return bytes;
    }

    private static void WriteTag(Span<byte> span, int offset, string tag)
    {
        for (var i = 0; i < 4; i++)
        {
            span[offset + i] = (byte)tag[i];
        }
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
