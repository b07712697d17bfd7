/*
 * Renders short blocks of synthetic clips through AudioRenderer and measures the samples that come
 * out, and checks the bytes WavFileWriter leaves on disk. The renderer keeps state between calls,
 * keyed by the voice's play id, so many tests render several blocks in a row with one instance and
 * the same id to see glides, fades, pauses and resumed positions. Constant clips make levels
 * readable directly from samples, while the sine is used for pitch.
 */
using System.Buffers.Binary;
using Vornadix.Platform.Audio;

namespace Vornadix.Platform.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which keeps the others in this
/// collection from running during the allocation measurement.
/// </summary>
[Collection(nameof(AllocationMeasure))]
public class AudioRendererTests
{
    private const int Rate = AudioRenderer.DefaultSampleRate;

    /// <summary>One second of a 441 Hz sine at 22.05 kHz: a whole number of cycles, so it loops cleanly.</summary>
    private static readonly AudioClip Sine = new("sine", 22050, 1,
        Enumerable.Range(0, 22050).Select(i => 0.5f * MathF.Sin(2f * MathF.PI * 441f * i / 22050f)).ToArray());

    /// <summary>
    /// Every sample has the same value, so an output sample divided by it is the gain applied at
    /// that moment.
    /// </summary>
    private static AudioClip Constant(float value, int frames = 22050) => new("dc", 22050, 1, Enumerable.Repeat(value, frames).ToArray());

    /// <summary>
    /// Passing the same id in a later block continues that voice; a new id starts another. Source
    /// is null, so rendering has to work from the other fields alone.
    /// </summary>
    private static AudioVoice Voice(AudioClip clip, long id, float gain = 1f, float pan = 0f, float pitch = 1f, bool loop = true, bool paused = false) => new()
    {
        PlayId = id,
        Source = null!,
        Clip = clip,
        Gain = gain,
        Pan = pan,
        Pitch = pitch,
        Loop = loop,
        IsPaused = paused,
    };

    /// <summary>
    /// The output is interleaved left and right, hence two floats per frame.
    /// </summary>
    private static float[] Render(AudioRenderer renderer, AudioVoice[] voices, int frames)
    {
        var stereo = new float[frames * 2];
        renderer.Render(voices, stereo);
        return stereo;
    }

    private static float[] Channel(float[] stereo, int channel) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[(i * 2) + channel]).ToArray();

    [Theory]
    [InlineData(1f, 441f)]
    [InlineData(2f, 882f)]
    [InlineData(0.75f, 330.75f)]
    public void A_voice_sounds_at_its_clips_frequency_times_its_pitch(float pitch, float hz)
    {
        var renderer = new AudioRenderer();
        var left = Channel(Render(renderer, [Voice(Sine, 1, pitch: pitch)], 8192), 0);

        var heard = SoundMeasure.HarmonicPitch(left, Rate, hz * 0.8f, hz * 1.25f, harmonics: 1);
        Assert.InRange(heard / hz, 0.997f, 1.003f);
        // The sine's amplitude is 0.5, so resampling may cost or add at most a tenth of the level.
        Assert.InRange(SoundMeasure.Magnitude(left, hz, Rate), 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0f, 0.4f, 0.4f)]
    [InlineData(1f, 0f, 0.4f)]
    [InlineData(-1f, 0.4f, 0f)]
    [InlineData(0.5f, 0.2f, 0.4f)]
    public void Gain_and_pan_set_each_sides_level(float pan, float left, float right)
    {
        var renderer = new AudioRenderer();
        var voice = Voice(Constant(0.5f), 1, gain: 0.8f, pan: pan);
        // This first block is thrown away so that the next one is measured at a settled level.
        Render(renderer, [voice], 256);
        var stereo = Render(renderer, [voice], 256);

        // The centre level is 0.5 * 0.8 = 0.4. Panning lowers only the far side: at 0.5 the left
        // is 0.4 * (1 - 0.5) = 0.2 and the right stays at 0.4.
        Assert.Equal(left, stereo[100 * 2], 4);
        Assert.Equal(right, stereo[(100 * 2) + 1], 4);
    }

    [Fact]
    public void A_new_level_glides_across_the_block_and_a_voice_gone_fades_out_in_milliseconds()
    {
        var renderer = new AudioRenderer();
        var clip = Constant(0.5f);
        Render(renderer, [Voice(clip, 1)], 512);

        var lowered = Channel(Render(renderer, [Voice(clip, 1, gain: 0.2f)], 512), 0);
        // The level goes from 0.5 to 0.5 * 0.2 = 0.1, starting near the old value and arriving by
        // the last frame.
        Assert.True(lowered[0] > 0.49f && lowered[^1] < 0.101f && lowered[^1] > 0.099f);
        // An even glide of 0.4 over 512 frames steps about 0.00078, below the limit of 0.0009; a
        // sudden jump would be far above it.
        Assert.True(MaxStep(lowered) < 0.45f / 500f, "the change is spread over the block");

        // Leaving the voice out of the list is how it is stopped. The renderer must still sound it
        // for the fade, and drops it from ActiveVoices once that is done.
        var gone = Channel(Render(renderer, [], 512), 0);
        // No steeper than a fade from full level to silence over 6 ms.
        Assert.True(MaxStep(gone) < 0.5f / (0.006f * Rate) * 1.01f, $"step {MaxStep(gone)}");
        Assert.Equal(0f, gone[^1]);
        Assert.Equal(0, renderer.ActiveVoices);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_goes_on_from_it()
    {
        var renderer = new AudioRenderer();
        // Each sample equals its time in seconds, so an output value tells directly which position
        // in the clip is being played.
        var ramp = new AudioClip("ramp", 22050, 1, Enumerable.Range(0, 22050).Select(i => i / 22050f).ToArray());
        Render(renderer, [Voice(ramp, 1, loop: false)], 4410);
        // The fade into the pause falls in this block, so silence is checked only on the next one.
        Render(renderer, [Voice(ramp, 1, loop: false, paused: true)], 4410);
        var held = Render(renderer, [Voice(ramp, 1, loop: false, paused: true)], 4410);
        var resumed = Channel(Render(renderer, [Voice(ramp, 1, loop: false)], 4410), 0);

        Assert.All(held, s => Assert.Equal(0f, s));
        // Half a second of the clip played in all: two 0.1 s blocks, the fade into the pause, and the resumed block.
        Assert.InRange(resumed[^1], 0.19f, 0.21f);
    }

    [Fact]
    public void A_one_off_voice_ends_with_its_clip_and_a_loop_wraps_round()
    {
        var renderer = new AudioRenderer();
        var shortClip = Constant(0.5f, 2205); // 0.1 s
        // The block lasts 0.2 s, twice the clip, so the one-off voice ends halfway while the loop
        // starts over.
        var stereo = Render(renderer, [Voice(shortClip, 1, loop: false), Voice(shortClip, 2, gain: 0.5f)], 8820);
        var left = Channel(stereo, 0);

        // Early on both voices sound, 0.5 + 0.25. By frame 8000 the clip's 0.1 s is over and only
        // the loop's 0.25 remains.
        Assert.Equal(0.75f, left[1000], 4);
        Assert.Equal(0.25f, left[8000], 4);
        Assert.Equal(1, renderer.ActiveVoices);
    }

    [Fact]
    public void A_streamed_clip_is_silent_beyond_what_is_ready_and_sounds_once_it_is()
    {
        var renderer = new AudioRenderer();
        var clip = AudioClip.Streamed("stream", 22050, 1, 22050);
        // The samples are already in place, yet they must stay unheard until MarkReady raises the
        // number of frames that may be played.
        Array.Fill(clip.Samples, 0.5f);
        var voice = Voice(clip, 1, loop: false);
        var early = Channel(Render(renderer, [voice], 4410), 0);
        clip.MarkReady(22050);
        var later = Channel(Render(renderer, [voice], 4410), 0);

        Assert.All(early, s => Assert.Equal(0f, s));
        Assert.All(later, s => Assert.Equal(0.5f, s, 4));
    }

    [Fact]
    public void A_loud_sum_bends_under_full_scale_and_a_quiet_one_passes_unchanged()
    {
        var renderer = new AudioRenderer();
        var loud = Render(renderer, [Voice(Constant(0.9f), 1), Voice(Constant(0.9f), 2), Voice(Constant(0.9f), 3)], 256);
        // Every sample has to reach the knee, including the first, so a new voice starts at its
        // full level instead of gliding in from zero.
        Assert.All(loud, s => Assert.InRange(s, AudioRenderer.LimiterKnee, 1f));
        // LastPeak is the sum before limiting, 3 * 0.9, although the output stays within 1.
        Assert.Equal(2.7f, renderer.LastPeak, 3);

        var quiet = Render(new AudioRenderer(), [Voice(Constant(0.8f), 1)], 256);
        Assert.All(quiet, s => Assert.Equal(0.8f, s, 5));
    }

    [Fact]
    public void Rendering_allocates_nothing()
    {
        var renderer = new AudioRenderer();
        var voices = Enumerable.Range(1, 40).Select(i => Voice(i % 2 == 0 ? Sine : Constant(0.01f), i, gain: 0.02f, pitch: 0.5f + (i * 0.05f))).ToArray();
        var stereo = new float[1470];
        // One render before measuring takes the first-use costs, such as setting up the 40 voices,
        // out of the count.
        renderer.Render(voices, stereo);

        var bytes = AllocationMeasure.BytesOf(() =>
        {
            for (var f = 0; f < 100; f++)
            {
                // Every tenth call passes only half the voices, so the measurement also covers
                // voices leaving and coming back, not just steady playing.
                renderer.Render(f % 10 == 0 ? voices.AsSpan(0, 20) : voices, stereo);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_recording_is_a_wav_file_of_what_was_written()
    {
        var path = Path.Combine(Path.GetTempPath(), $"vornadix-wav-{Guid.NewGuid():N}.wav");
        try
        {
            using (var writer = new WavFileWriter(path, 8000))
            {
                var block = new float[2000];
                for (var b = 0; b < 9; b++)
                {
                    for (var i = 0; i < block.Length; i++)
                    {
                        // Even indexes are left, odd ones right; the right value lies outside -1
                        // to 1 on purpose, to see it clamped.
                        block[i] = i % 2 == 0 ? 0.5f : -1.5f;
                    }
                    writer.Write(block);
                }
                Assert.Equal(9000, writer.Frames);
            }
            // Read only after the writer is disposed, when the file is closed and its header sizes
            // can be relied on.
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(8000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            // Nine blocks of 1000 stereo frames at two bytes a sample: 9000 * 2 * 2 = 36000,
            // following a 44-byte header.
            Assert.Equal(36000, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(44 + 36000, bytes.Length);
            // 0.5 * 32767 = 16383.5, rounded to 16384.
            Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
            Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46))); // clipped
            // The last four bytes are the final frame, so its left sample shows that the last
            // block was written out whole.
            Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(bytes.Length - 4)));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Largest jump between neighbouring samples, a measure of how abrupt a level change is; 0 for
    /// fewer than two samples.
    /// </summary>
    private static float MaxStep(float[] s)
    {
        var max = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        }
        return max;
    }
}
