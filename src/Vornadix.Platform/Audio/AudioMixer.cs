namespace Vornadix.Platform.Audio;

/// <summary>
/// A tree of <see cref="AudioMixerGroup"/>s under a root "Master" group, with named float parameters exposed to game
/// code. Each exposed parameter drives one group's volume in decibels: 0 dB is full volume and -80 dB (or lower)
/// is silence. Not a component: one mixer is shared by every scene that routes sources into its groups.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>The quietest level; this and anything below it is exact silence.</summary>
    public const float MinDb = -80f;

    /// <summary>The loudest boost a group may have.</summary>
    public const float MaxDb = 20f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _parameters = new(StringComparer.Ordinal);

    /// <summary>Creates a mixer holding only its root group, named "Master".</summary>
    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, root first, in creation order.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (the root when null). Group names are unique.</summary>
    public AudioMixerGroup CreateGroup(string name, AudioMixerGroup? parent = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent is not null && parent.Mixer != this)
        {
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        }
        if (FindGroup(name) is not null)
        {
            throw new ArgumentException($"The mixer already has a group '{name}'.", nameof(name));
        }
        var group = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(group);
        return group;
    }

    /// <summary>The group with this exact name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups)
        {
            if (string.Equals(g.Name, name, StringComparison.Ordinal))
            {
                return g;
            }
        }
        return null;
    }

    /// <summary>Binds the parameter <paramref name="parameter"/> (case-sensitive) to the volume of <paramref name="group"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        ArgumentNullException.ThrowIfNull(group);
        if (group.Mixer != this)
        {
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        }
        _parameters[parameter] = group;
    }

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ParameterNames => _parameters.Keys;

    /// <summary>Sets an exposed parameter in decibels; it reads back as set, and is heard clamped to -80..+20.
    /// False, and nothing changes, for an unknown name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!_parameters.TryGetValue(parameter, out var group))
        {
            return false;
        }
        group.VolumeDb = decibels;
        return true;
    }

    /// <summary>Reads an exposed parameter in decibels; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string parameter, out float decibels)
    {
        if (_parameters.TryGetValue(parameter, out var group))
        {
            decibels = group.VolumeDb;
            return true;
        }
        decibels = 0f;
        return false;
    }

    /// <summary>Linear gain of a level in decibels: 10^(dB/20), with -80 dB and below exactly 0.</summary>
    public static float DbToGain(float decibels)
    {
        var db = ClampDb(decibels);
        return db <= MinDb ? 0f : MathF.Pow(10f, db / 20f);
    }

    /// <summary>Decibels of a linear gain; 0 and below give -80.</summary>
    public static float GainToDb(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? MinDb : ClampDb(20f * MathF.Log10(gain));

    internal static float ClampDb(float decibels) => float.IsNaN(decibels) ? MinDb : Math.Clamp(decibels, MinDb, MaxDb);

    public override string ToString() => Name;
}
