namespace Vornadix.Platform.Audio;

/// <summary>
/// An attack-decay-sustain-release amplitude shape for <see cref="ClipSynth.ApplyEnvelope"/>. Times are in
/// seconds, <see cref="Sustain"/> is a level 0..1. The release takes the last <see cref="Release"/> seconds of the
/// buffer it is applied to, so the sound always ends at silence.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A hit: short rise, then a fall to silence over <paramref name="decay"/> seconds.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a sound lasting <paramref name="total"/> seconds.</summary>
    public float LevelAt(float t, float total)
    {
        float level;
        if (t < Attack)
        {
            level = t / Attack;
        }
        else if (t < Attack + Decay)
        {
            level = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            level = Sustain;
        }
        var releaseStart = total - Release;
        if (Release > 0f && t > releaseStart)
        {
            level *= Math.Max(0f, (total - t) / Release);
        }
        return Math.Clamp(level, 0f, 1f);
    }
}
