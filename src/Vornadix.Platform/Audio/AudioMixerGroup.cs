namespace Vornadix.Platform.Audio;

/// <summary>
/// A bus of an <see cref="AudioMixer"/> that sources send to. Its own volume is in decibels; what a source hears is
/// the product of the linear gains of this group and every parent up to the root.
/// </summary>
public sealed class AudioMixerGroup
{
    private float _volumeDb;
    private float _level = 1f;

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

    /// <summary>The player's volume for this group, 0 (silent) to 1 (full), on top of <see cref="VolumeDb"/>: the
    /// switches that mute a group set its decibels, a volume slider sets this.</summary>
    public float Level
    {
        get => _level;
        set => _level = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Linear gain of this group alone: its decibels times its level.</summary>
    public float Gain => AudioMixer.DbToGain(_volumeDb) * _level;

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
