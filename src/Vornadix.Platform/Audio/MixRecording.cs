namespace Vornadix.Platform.Audio;

/// <summary>
/// What the mixer makes of an engine's voices, kept in memory as mono samples (the two channels averaged) for
/// measuring with <see cref="SoundMeasure"/>: after each frame, <see cref="Take"/> renders that frame's time. Its room
/// is fixed at creation; once full, further frames are left out and <see cref="Full"/> says so.
/// </summary>
public sealed class MixRecording
{
    private readonly AudioRenderer _renderer;
    private readonly float[] _mono;
    private readonly float[] _block;
    private double _owed;

    /// <summary>Room for <paramref name="seconds"/> of sound at <paramref name="sampleRate"/>.</summary>
    public MixRecording(float seconds, int sampleRate = AudioRenderer.DefaultSampleRate)
    {
        _renderer = new AudioRenderer(sampleRate);
        _mono = new float[Math.Max(1, (int)(seconds * sampleRate))];
        _block = new float[sampleRate / 10 * 2];
    }

    public int SampleRate => _renderer.SampleRate;

    /// <summary>The mixer doing the rendering (its peak and voice counts).</summary>
    public AudioRenderer Renderer => _renderer;

    /// <summary>Samples recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Seconds recorded so far.</summary>
    public float Seconds => (float)Frames / SampleRate;

    public bool Full => Frames >= _mono.Length;

    /// <summary>Every sample recorded so far.</summary>
    public ReadOnlySpan<float> Samples => _mono.AsSpan(0, Frames);

    /// <summary>The samples from <paramref name="from"/> to <paramref name="to"/> seconds (held to what was recorded).</summary>
    public ReadOnlySpan<float> Between(float from, float to)
    {
        var a = Math.Clamp((int)(from * SampleRate), 0, Frames);
        var b = Math.Clamp((int)(to * SampleRate), a, Frames);
        return _mono.AsSpan(a, b - a);
    }

    /// <summary>Renders <paramref name="seconds"/> of the voices <paramref name="audio"/> lists after its latest frame.</summary>
    public void Take(AudioSystem audio, double seconds)
    {
        ArgumentNullException.ThrowIfNull(audio);
        _owed += seconds * SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, _block.Length / 2);
            var block = _block.AsSpan(0, n * 2);
            _renderer.Render(audio.Voices, block);
            var room = _mono.Length - Frames;
            Frames += SoundMeasure.ToMono(block, _mono.AsSpan(Frames, Math.Min(room, n)));
            frames -= n;
        }
    }
}
