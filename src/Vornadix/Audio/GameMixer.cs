using Vornadix.Platform.Audio;

namespace Vornadix.Audio;

/// <summary>The game's audio mixer: every effect goes through "Sounds", the music through "Musics"; the settings set
/// their levels through the parameters "sounds" and "musics".</summary>
public static class GameMixer
{
    /// <summary>A mixer with "Sounds" and "Musics" groups under "Master", exposed as "sounds" and "musics".</summary>
    public static AudioMixer Create()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("sounds", mixer.CreateGroup("Sounds"));
        mixer.ExposeParameter("musics", mixer.CreateGroup("Musics"));
        return mixer;
    }
}
