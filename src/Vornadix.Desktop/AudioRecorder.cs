using Vornadix.Platform.Audio;

namespace Vornadix.Desktop;

/// <summary>
/// Records a headless run's sound (<c>--audio-out</c>): after every frame the engine's mixer renders that frame's
/// time of the model's voices, exactly as the sound device would be fed, and the samples go to a WAV file written
/// off the game loop.
/// </summary>
internal sealed class AudioRecorder : IDisposable
{
    private readonly AudioRenderer _renderer = new(AudioRenderer.DefaultSampleRate);
    private readonly WavFileWriter _writer;
    private readonly float[] _block = new float[AudioRenderer.DefaultSampleRate / 10 * 2];
    private double _owed;

    private AudioRecorder(WavFileWriter writer) => _writer = writer;

    /// <summary>A recorder writing to <paramref name="path"/>; throws <see cref="IOException"/> naming the file
    /// when it cannot be created.</summary>
    public static AudioRecorder Open(string path)
    {
        try
        {
            return new AudioRecorder(new WavFileWriter(path, AudioRenderer.DefaultSampleRate));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"--audio-out: cannot write '{path}': {ex.Message}", ex);
        }
    }

    /// <summary>Mixes <paramref name="seconds"/> of the voices the latest frame left.</summary>
    public void Take(AudioSystem audio, double seconds)
    {
        _owed += seconds * _renderer.SampleRate;
        var frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            var n = Math.Min(frames, _block.Length / 2);
            var block = _block.AsSpan(0, n * 2);
            _renderer.Render(audio.Voices, block);
            _writer.Write(block);
            frames -= n;
        }
    }

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => (double)_writer.Frames / _writer.SampleRate;

    public void Dispose() => _writer.Dispose();
}
