/*
 * Pins down the volume arithmetic of AudioMixer: decibels become linear gain, exposed names set a
 * group's level, and a group's effective gain is the product of its own and its ancestors'. The
 * tests work on mixers alone, with no engine running.
 */
using Vornadix.Platform.Audio;

namespace Vornadix.Platform.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10^(dB/20), so -20 gives 0.1. The top is capped: 40 dB would be 100 but yields 10,
    /// the gain of 20 dB.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6f, 0.501f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-95f, 0f)]
    [InlineData(6f, 1.995f)]
    [InlineData(40f, 10f)]
    public void DecibelsMapToLinearGainWithMinus80AsSilence(float db, float gain) =>
        Assert.Equal(gain, AudioMixer.DbToGain(db), 3);

    [Fact]
    public void ExposedParametersReadBackAsSetAndUnknownNamesFail()
    {
        var mixer = AudioRig.TwoGroupMixer();

        Assert.True(mixer.SetFloat("musics", -95f));
        Assert.True(mixer.GetFloat("musics", out var musics));
        Assert.Equal(-95f, musics);
        Assert.Equal(0f, mixer.FindGroup("Musics")!.Gain);

        // Lookup uses the exposed name and is case-sensitive: "Musics" is the group, "musics" the
        // parameter.
        Assert.False(mixer.SetFloat("Musics", -10f));
        Assert.False(mixer.GetFloat("volume", out _));
        Assert.True(mixer.GetFloat("sounds", out var sounds));
        Assert.Equal(0f, sounds);
    }

    [Fact]
    public void GroupGainMultipliesUpTheParentChain()
    {
        var mixer = new AudioMixer();
        var sfx = mixer.CreateGroup("Sfx");
        var ui = mixer.CreateGroup("Ui", sfx);
        mixer.ExposeParameter("sfx", sfx);
        mixer.Master.VolumeDb = -6f;
        mixer.SetFloat("sfx", -20f);
        ui.VolumeDb = -6f;

        Assert.Equal(0.501f * 0.1f * 0.501f, ui.EffectiveGain, 4);
        Assert.Equal(0.501f * 0.1f, sfx.EffectiveGain, 4);

        // Just above the floor the product is tiny but not zero; at -80 it must be exactly zero,
        // and a silent master silences its descendants.
        mixer.Master.VolumeDb = -79.9f;
        Assert.True(ui.EffectiveGain > 0f);
        mixer.Master.VolumeDb = -80f;
        Assert.Equal(0f, ui.EffectiveGain);
    }

    [Fact]
    public void GroupNamesAreUniqueAndGroupsStayInTheirMixer()
    {
        var mixer = AudioRig.TwoGroupMixer();
        var other = new AudioMixer();

        Assert.Throws<ArgumentException>(() => mixer.CreateGroup("Sounds"));
        // A parent or exposed group from another mixer is rejected, even though the new name is
        // free.
        Assert.Throws<ArgumentException>(() => mixer.CreateGroup("X", other.Master));
        Assert.Throws<ArgumentException>(() => mixer.ExposeParameter("x", other.Master));
    }
}
