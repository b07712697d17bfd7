namespace Vornadix.Platform.Audio;

/// <summary>Spectra of <see cref="ClipSynth.Noise"/>: white is flat, pink falls 3 dB per octave.</summary>
public enum NoiseColor
{
    White,
    Pink,
}
