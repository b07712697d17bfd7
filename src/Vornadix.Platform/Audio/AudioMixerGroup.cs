namespace Vornadix.Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> that sources send to. Its own volume is in decibels; what a source hears is
/// the product of the linear gains of this group and every parent up to the root.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    /// <summary>The group this one feeds into; null for the mixer's root group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>This group's own level in decibels as last set (0 is unchanged, -80 and below is silent, at most
    /// +20 dB is applied). The value reads back as set, so -95 stays -95.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? AudioMixer.MinDb : value;
    }

    /// <summary>Linear gain of this group alone.</summary>
    public float Gain => AudioMixer.DbToGain(_volumeDb);

    /// <summary>Linear gain of this group times that of every parent.</summary>
    public float EffectiveGain
    {
        get
        {
            var g = 1f;
            for (var group = this; group is not null; group = group.Parent)
            {
                g *= group.Gain;
            }
            return g;
        }
    }

    public override string ToString() => $"{Mixer.Name}/{Name} ({_volumeDb:0.#} dB)";
}
