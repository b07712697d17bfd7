namespace Vornadix.Audio;

/// <summary>
/// How one track of the game's music goes: its tempo, key and mode, the chord progressions its sections draw on,
/// its instruments' colours and how busy its drums are. <see cref="MusicComposer"/> writes a whole track from one.
/// </summary>
public sealed record MusicStyle
{
    /// <summary>Name the track is cached under.</summary>
    public required string Name { get; init; }

    public float BeatsPerMinute { get; init; } = 112f;

    /// <summary>MIDI note of the key's root (the bass plays it an octave or two down).</summary>
    public int Root { get; init; } = 57;

    /// <summary>Semitones of the mode above the root (seven notes).</summary>
    public int[] Scale { get; init; } = [0, 2, 4, 5, 7, 9, 11];

    /// <summary>Progressions of scale degrees (0 the root's chord), one bar each; sections pick among them.</summary>
    public int[][] Progressions { get; init; } = [[0, 5, 3, 4], [0, 3, 5, 4]];

    /// <summary>0 a soft triangle lead .. 1 a bright square.</summary>
    public float LeadBrightness { get; init; } = 0.5f;

    /// <summary>Share of the lead's notes played as bell-like plucks rather than held tones.</summary>
    public float Pluck { get; init; } = 0.3f;

    /// <summary>0 sparse .. 1 busy drums.</summary>
    public float DrumDensity { get; init; } = 0.6f;

    /// <summary>Offbeat eighths played late by this share of an eighth (0 straight).</summary>
    public float Swing { get; init; }

    /// <summary>Shortest length of the track before it starts again, seconds.</summary>
    public float MinimumSeconds { get; init; } = 150f;

    /// <summary>Seed of every choice the composer makes.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds of one bar of four beats.</summary>
    public float BarSeconds => 240f / BeatsPerMinute;
}
