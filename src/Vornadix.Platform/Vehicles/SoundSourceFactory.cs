using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Vehicles;

/// <summary>Creates short-lived positional sounds (crashes, scrapes) on a child object of their owner.</summary>
public static class SoundSourceFactory
{
    /// <summary>
    /// Creates a child object <paramref name="name"/> of <paramref name="owner"/> with a positional
    /// <see cref="AudioSource"/> playing <paramref name="clip"/> at <paramref name="volume"/> (0..1) and returns the
    /// source. A non-looping sound destroys its object when the clip ends; a looping one lives until its owner goes.
    /// Distances are in metres. Call from game code on a live owner (not every frame: it allocates).
    /// </summary>
    public static AudioSource Create(SceneObject owner, string name, AudioClip clip, float volume, bool loop = false,
        float minDistance = 5f, float maxDistance = 100f)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(clip);
        var engine = owner.Engine ?? throw new InvalidOperationException($"'{owner.Name}' is not live: cannot play '{name}'.");
        var node = engine.Spawn(() =>
        {
            var child = new SceneObject(name);
            child.Add<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Volume = Math.Clamp(volume, 0f, 1f);
                s.Loop = loop;
                s.Spatial = 1f;
                s.MinDistance = minDistance;
                s.MaxDistance = maxDistance;
            });
            return child;
        }, owner.Transform);
        node.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var source = node.Require<AudioSource>();
        if (!loop)
        {
            source.ClipEnded += static s => s.SceneObject.Engine?.Destroy(s.SceneObject);
        }
        source.Play();
        if (!loop && !source.IsPlaying)
        {
            // Inactive owner or nothing to play: nothing will ever end the clip, so don't leave the object behind.
            engine.Destroy(node);
        }
        return source;
    }
}
