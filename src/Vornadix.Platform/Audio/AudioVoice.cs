namespace Vornadix.Platform.Audio;

/// <summary>
/// One sound a host should be producing after the frame: a source's clip or one of its one-shots. A host keeps a
/// device voice per <see cref="PlayId"/>: a new id means (re)start <see cref="Clip"/> at <see cref="Time"/>; an id
/// that is no longer listed means stop it. <see cref="Gain"/>, <see cref="Pan"/> and <see cref="Pitch"/> are to be
/// applied every frame.
/// </summary>
public readonly record struct AudioVoice
{
    /// <summary>Changes on every start of the sound (each play and each one-shot has its own id); never 0.</summary>
    public long PlayId { get; init; }

    public AudioSource Source { get; init; }

    public AudioClip Clip { get; init; }

    /// <summary>Playback position in clip seconds.</summary>
    public float Time { get; init; }

    /// <summary>Playback rate; 1 is the clip's own speed, 2 is an octave up and twice as fast.</summary>
    public float Pitch { get; init; }

    public bool Loop { get; init; }

    /// <summary>Linear output gain 0..1 after source volume, mixer groups, distance and master volume.</summary>
    public float Gain { get; init; }

    /// <summary>Stereo position, -1 full left .. 0 centre .. +1 full right.</summary>
    public float Pan { get; init; }

    /// <summary>True when the sound should hold its position silently (source paused or all audio paused).</summary>
    public bool IsPaused { get; init; }

    /// <summary>True for a sound started by <see cref="AudioSource.PlayOneShot"/>.</summary>
    public bool IsOneShot { get; init; }
}
