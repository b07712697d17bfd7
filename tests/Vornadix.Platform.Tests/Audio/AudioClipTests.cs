/*
 * Checks that an audio clip turns its float samples into a 16-bit PCM WAV, derives frame count and
 * length from its channel layout, counts changes in a version number and refuses layouts it cannot
 * hold. Each test builds its own clip from a short literal or silent array, so no state passes
 * between them.
 */
using System.Buffers.Binary;
using System.Text;
using Vornadix.Platform.Audio;

namespace Vornadix.Platform.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void WavBytesCarryAValidHeaderAndEverySample(int channels, int rate)
    {
        // The last sample lies outside -1..1 on purpose, above for mono and below for stereo, so
        // both ends of the clamp are covered.
        float[] samples = channels == 1 ? [0f, 0.5f, -0.5f, 1f, -1f, 2f] : [0f, 0.5f, -0.5f, 1f, -1f, -3f];
        var clip = new AudioClip("t", rate, channels, samples);

        var wav = clip.ToWavBytes();

        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(rate, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(rate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(44 + (samples.Length * 2), wav.Length);

        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + (2 * i)));
        }
        // Full scale is 32767 both ways: 0.5 * 32767 = 16383.5 rounds to 16384, -1 becomes -32767
        // rather than -32768, and 2 or -3 stops at the same limits.
        short last = channels == 1 ? short.MaxValue : (short)-short.MaxValue;
        Assert.Equal([0, 16384, -16384, short.MaxValue, -short.MaxValue, last], pcm);
    }

    [Fact]
    public void LengthAndFrameCountFollowChannelsAndRate()
    {
        var stereo = new AudioClip("s", 1000, 2, new float[3000]);

        // 3000 samples over 2 channels make 1500 frames, which last 1.5 s at 1000 Hz.
        Assert.Equal(1500, stereo.FrameCount);
        Assert.Equal(1.5f, stereo.Length, 5);
    }

    [Fact]
    public void ReplacingSamplesRaisesTheVersion()
    {
        var clip = new AudioClip("v", 1000, 1, new float[10]);
        var before = clip.Version;

        clip.SetSamples(new float[20]);
        clip.MarkChanged();

        // SetSamples and MarkChanged each raise the version by one.
        Assert.Equal(before + 2, clip.Version);
        Assert.Equal(0.02f, clip.Length, 5);
    }

    /// <summary>
    /// Rejects zero channels, three channels although 6 samples divide evenly, and 5 samples that
    /// leave half a stereo frame.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 6)]
    [InlineData(2, 5)]
    public void MalformedLayoutsAreRejected(int channels, int sampleCount) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", 1000, channels, new float[sampleCount]));
}
