/*
 * Runs the game executable with --audio-out and checks what reaches the disk. One test reads the
 * finished WAV back by byte offset and checks its header, its length and the loudness of its
 * seconds; the other aims at a folder that does not exist and expects a named error. xUnit makes a
 * new instance for each test, so each has its own temporary folder, created in the constructor and
 * deleted in Dispose.
 */
using System.Buffers.Binary;
using Vornadix.Platform.Audio;

namespace Vornadix.Desktop.Tests;

/// <summary>--audio-out through the executable: a headless run's sound as a WAV file.</summary>
public sealed class AudioOutTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-audio-out-" + Guid.NewGuid().ToString("N"));

    public AudioOutTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_headless_run_writes_what_the_mixer_made_of_every_frame_to_a_wav_file()
    {
        var wav = Path.Combine(_dir, "run.wav");
        var (code, stdout, err) = GameProcess.Run(["--headless", "--autoplay", "--level", "1", "--frames", "600", "--audio-out", wav, "--data-dir", Path.Combine(_dir, "data")],
            withDisplay: false);
        Assert.True(code == 3, $"exit code {code} (600 frames do not finish the level); stdout: {stdout}; stderr: {err}");

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In a 44-byte PCM header the channel count sits at offset 22, the sample rate at 24 and
        // the data size in bytes at 40. A stereo frame of 16-bit samples takes 4 bytes, hence the
        // division below.
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(AudioRenderer.DefaultSampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
        var frames = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)) / 4;
        // At 60 game frames a second, 600 frames make exactly ten seconds of sound.
        Assert.Equal(600 * AudioRenderer.DefaultSampleRate / 60, frames);
        Assert.Equal(44 + (frames * 4), bytes.Length);

        // The countdown's beeps in the first three seconds, then the engine after GO: sound all through, not silence.
        var mono = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            var left = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (i * 4)));
            var right = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + (i * 4)));
            // Averages both channels and scales to -1..1 in one step: 65536 is 2 times 32768.
            mono[i] = (left + right) / 65536f;
        }
        var second = AudioRenderer.DefaultSampleRate;
        for (var s = 1; s < 10; s++)
        {
            var level = SoundMeasure.Db(SoundMeasure.Rms(mono.AsSpan((s - 1) * second, second)));
            Assert.True(level > -50f, $"second {s}: {level:0} dB");
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_named_and_the_run_exits_1()
    {
        var wav = Path.Combine(_dir, "no such folder", "run.wav");
        var (code, _, err) = GameProcess.Run(["--headless", "--frames", "10", "--audio-out", wav, "--data-dir", Path.Combine(_dir, "data")], withDisplay: false);
        Assert.Equal(1, code);
        Assert.Contains("--audio-out: cannot write", err);
        Assert.Contains("run.wav", err);
    }
}
