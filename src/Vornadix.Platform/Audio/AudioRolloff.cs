namespace Vornadix.Platform.Audio;

/// <summary>How a spatial source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Full volume up to the minimum distance, then min/distance, held at min/max beyond the maximum.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,
}
