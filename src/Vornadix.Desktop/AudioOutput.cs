using Raylib_cs;
using Vornadix.Platform.Application;
using Vornadix.Platform.Audio;

namespace Vornadix.Desktop;

/// <summary>
/// Plays the audio model on the sound device through the engine's own mixer: the frame's voices are mixed by an
/// <see cref="AudioRenderer"/> into one stereo stream, a block whenever the device has used one up, so what a player
/// hears is exactly what <c>--audio-out</c> records. The stream holds a few blocks (about 70 ms); a frame slower than
/// that leaves a gap rather than a stall. Without a device everything here is skipped and one line is logged.
/// </summary>
internal sealed class AudioOutput : IDisposable
{
    /// <summary>Frames per block handed to the device.</summary>
    public const int BlockFrames = 1024;

    private readonly bool _ready;
    private readonly AudioRenderer _renderer = new(AudioRenderer.DefaultSampleRate);
    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;

    public AudioOutput(AppLog log, bool enable)
    {
        if (!enable)
        {
            return;
        }
        // Without a sound card the sound system prints a screenful of its own lines; the game's one line below says it.
        bool deviceReady;
        using (QuietStderr.Begin())
        {
            Raylib.InitAudioDevice();
            deviceReady = Raylib.IsAudioDeviceReady();
        }
        if (!deviceReady)
        {
            log.Warning("No audio device could be opened; the game runs silently.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream(AudioRenderer.DefaultSampleRate, 32, 2);
        _ready = Raylib.IsAudioStreamValid(_stream);
        if (!_ready)
        {
            log.Warning("The sound device would not take a stream; the game runs silently.");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsReady => _ready;

    /// <summary>Mixes the model's voices into every block the device has finished with (called once per frame after
    /// the engine frame).</summary>
    public unsafe void Update(AudioSystem audio)
    {
        if (!_ready)
        {
            return;
        }
        // Two blocks at most a frame: after a long stall the device has gone quiet, and catching up on it all would
        // only delay the sound further.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _renderer.Render(audio.Voices, _block);
            fixed (float* data = _block)
            {
                Raylib.UpdateAudioStream(_stream, data, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!_ready)
        {
            return;
        }
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
