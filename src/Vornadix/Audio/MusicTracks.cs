using Vornadix.Courses;
using Vornadix.Platform.Audio;

namespace Vornadix.Audio;

/// <summary>
/// The game's music: a track for each world (the ground a level stands over: sea, desert, grass, snow) and the menu's
/// own, all written by <see cref="MusicComposer"/>. A track is streamed the first time it is asked for; the two most
/// recently asked for are kept (the menu's and a world's, about 13 MB each), older ones are let go.
/// </summary>
public static class MusicTracks
{
    private const int Kept = 2;

    private static readonly List<(string Name, AudioClip Clip)> Cache = new(Kept + 1);
    private static readonly Lock CacheLock = new();

    /// <summary>The menu's track: easy, round chords at a walking pace.</summary>
    public static readonly MusicStyle Menu = new()
    {
        Name = "menu",
        BeatsPerMinute = 96f,
        Root = 53,
        Scale = [0, 2, 4, 5, 7, 9, 11],
        Progressions = [[0, 5, 1, 4], [3, 4, 2, 5], [0, 3, 1, 4]],
        LeadBrightness = 0.2f,
        Pluck = 0.6f,
        DrumDensity = 0.3f,
        Swing = 0.25f,
        Seed = 11,
    };

    /// <summary>Every world's style, by ground.</summary>
    public static MusicStyle For(GroundKind world) => world switch
    {
        GroundKind.Desert => new MusicStyle
        {
            Name = "desert",
            BeatsPerMinute = 104f,
            Root = 50,
            // Phrygian with a raised third: heat and distance.
            Scale = [0, 1, 4, 5, 7, 8, 10],
            Progressions = [[0, 1, 0, 6], [0, 5, 1, 0], [3, 1, 0, 1]],
            LeadBrightness = 0.45f,
            Pluck = 0.5f,
            DrumDensity = 0.55f,
            Swing = 0.1f,
            Seed = 23,
        },
        GroundKind.Grass => new MusicStyle
        {
            Name = "grass",
            BeatsPerMinute = 128f,
            Root = 55,
            Scale = [0, 2, 4, 5, 7, 9, 11],
            Progressions = [[0, 4, 5, 3], [0, 3, 4, 4], [5, 3, 0, 4]],
            LeadBrightness = 0.85f,
            Pluck = 0.15f,
            DrumDensity = 0.9f,
            Seed = 37,
        },
        GroundKind.Snow => new MusicStyle
        {
            Name = "snow",
            BeatsPerMinute = 92f,
            Root = 52,
            // Dorian: minor, with light in it.
            Scale = [0, 2, 3, 5, 7, 9, 10],
            Progressions = [[0, 3, 6, 3], [0, 6, 5, 3], [5, 6, 0, 0]],
            LeadBrightness = 0.1f,
            Pluck = 0.75f,
            DrumDensity = 0.35f,
            Seed = 41,
        },
        _ => new MusicStyle
        {
            Name = "sea",
            BeatsPerMinute = 116f,
            Root = 57,
            // Mixolydian: a major key with a lazy seventh.
            Scale = [0, 2, 4, 5, 7, 9, 10],
            Progressions = [[0, 6, 3, 0], [0, 3, 6, 4], [3, 0, 6, 0]],
            LeadBrightness = 0.55f,
            Pluck = 0.45f,
            DrumDensity = 0.7f,
            Swing = 0.15f,
            Seed = 53,
        },
    };

    /// <summary>The streamed clip of <paramref name="style"/>'s track (started now when not kept).</summary>
    public static AudioClip Track(MusicStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        lock (CacheLock)
        {
            for (var i = 0; i < Cache.Count; i++)
            {
                if (Cache[i].Name == style.Name)
                {
                    var hit = Cache[i];
                    Cache.RemoveAt(i);
                    Cache.Add(hit);
                    return hit.Clip;
                }
            }
            var clip = MusicComposer.Stream(style);
            Cache.Add((style.Name, clip));
            while (Cache.Count > Kept)
            {
                Cache.RemoveAt(0);
            }
            return clip;
        }
    }
}
