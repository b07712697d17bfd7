using Vornadix.Options;
using Vornadix.Platform.Application;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Preferences;

namespace Vornadix.Audio;

/// <summary>The game's audio mixer: every effect goes through "Sounds", the music through "Musics"; the settings set
/// their levels through the parameters "sounds" and "musics", and the volume sliders set each group's level.</summary>
public static class GameMixer
{
    public const string SoundsGroup = "Sounds";
    public const string MusicsGroup = "Musics";

    /// <summary>A mixer with "Sounds" and "Musics" groups under "Master", exposed as "sounds" and "musics".</summary>
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("sounds", mixer.CreateGroup(SoundsGroup));
        mixer.ExposeParameter("musics", mixer.CreateGroup(MusicsGroup));
        return mixer;
    }

    /// <summary>A mixer as <see cref="Create()"/> makes it, at the stored effect and music volumes.</summary>
    public static AudioMixer Create(PreferencesStore prefs, AppLog? log)
    {
        var mixer = Create();
        ApplyVolumes(mixer, prefs, log);
        return mixer;
    }

    /// <summary>Sets both groups' levels from the stored volumes (a bad stored volume reads as full, logged once).</summary>
    public static void ApplyVolumes(AudioMixer mixer, PreferencesStore prefs, AppLog? log)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        SetLevel(mixer, SoundsGroup, ShellPrefs.ReadVolume(prefs, ShellPrefs.EffectsVolume, log));
        SetLevel(mixer, MusicsGroup, ShellPrefs.ReadVolume(prefs, ShellPrefs.MusicVolume, log));
    }

    /// <summary>One group's level, 0 to 1.</summary>
    public static void SetLevel(AudioMixer mixer, string group, float level)
    {
        if (mixer?.FindGroup(group) is { } g)
        {
            g.Level = level;
        }
    }
}
