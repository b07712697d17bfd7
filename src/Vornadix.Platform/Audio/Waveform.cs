namespace Vornadix.Platform.Audio;

/// <summary>Oscillator shapes of <see cref="ClipSynth.Tone"/>.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
}
