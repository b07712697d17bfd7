using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;

namespace Vornadix.Audio;

/// <summary>
/// Plays a scene's music on the source of its object (routed through the mixer's music group, so the MUSIC switch
/// and the music level govern it) and lowers it while something asks it to step back, such as the win panel's
/// count-up: <see cref="Ducked"/> glides the level down by <see cref="DuckDb"/> and back up again.
/// </summary>
public sealed class MusicPlayer : Component
{
    /// <summary>How far the music steps back while ducked, in decibels.</summary>
    public const float DuckDb = -12f;

    /// <summary>The music source (found on this object at creation when not set).</summary>
    public AudioSource? Source;

    /// <summary>The source's level while not ducked, 0..1.</summary>
    public float volume = 0.6f;

    private float _duck;

    /// <summary>While set, the music plays <see cref="DuckDb"/> lower.</summary>
    public bool Ducked { get; set; }

    /// <summary>How far ducked the music is now, 0 (not) .. 1 (fully).</summary>
    public float DuckAmount => _duck;

    protected override void OnCreate() => Source ??= Get<AudioSource>();

    protected override void OnStart() => Apply();

    /// <summary>Plays <paramref name="track"/> from its start, looping; a track already playing carries on.</summary>
    public void Play(AudioClip track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (Source is not { } source || (ReferenceEquals(source.Clip, track) && source.IsPlaying))
        {
            return;
        }
        source.Clip = track;
        source.Loop = true;
        Apply();
        source.Play();
    }

    protected override void OnFrame()
    {
        // Down in about a fifth of a second, back up over about a second.
        var rate = Ducked ? 12f : 2.5f;
        _duck += ((Ducked ? 1f : 0f) - _duck) * (1f - MathF.Exp(-rate * Engine.Time.UnscaledDeltaTime));
        Apply();
    }

    private void Apply()
    {
        if (Source is { } source)
        {
            source.Volume = volume * AudioMixer.DbToGain(DuckDb * _duck);
        }
    }
}
