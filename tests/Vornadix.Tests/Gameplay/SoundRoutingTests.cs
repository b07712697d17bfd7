using Vornadix.Audio;
using Vornadix.Gameplay;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>The SOUND switch reaches every effect and the MUSIC switch every tune: each source of the game plays
/// through the "Sounds" group, except the music, which plays through "Musics".</summary>
[Collection("GameStatics")]
public sealed class SoundRoutingTests
{
    private static HeadlessHost StartScene(int index, float seconds)
    {
        var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(index);
        host.RunSeconds(seconds);
        return host;
    }

    private static bool IsMusic(AudioSource source) => source.Get<MusicPlayer>() is { } music && music.Source == source;

    // The intro a second in (it hands over after three), the menu with its car on show, the level with its car
    // driving after the countdown.
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(VornadixGame.GameplaySceneIndex, 5f)]
    public void Every_source_in_the_scene_graph_plays_through_sounds_or_musics(int scene, float seconds)
    {
        using var host = StartScene(scene, seconds);
        Assert.Equal(scene, host.Engine.Scenes.ActiveIndex);
        var sources = new List<AudioSource>();
        foreach (var root in host.Engine.Roots)
        {
            var found = new List<AudioSource>();
            root.FindAllInChildren(found, includeInactive: true);
            sources.AddRange(found);
        }
        if (scene != 0)
        {
            Assert.Contains(sources, IsMusic);
            Assert.Contains(sources, s => !IsMusic(s));
        }
        foreach (var source in sources)
        {
            var expected = IsMusic(source) ? "Musics" : "Sounds";
            Assert.True(source.RoutedGroup?.Name == expected,
                $"'{source.Transform.Path}' plays through {source.RoutedGroup?.Name ?? "no group"}, not {expected}");
        }
    }

    [Fact]
    public void Muting_sounds_silences_every_effect_voice_and_leaves_the_music_and_the_reverse()
    {
        using var host = StartScene(VornadixGame.GameplaySceneIndex, 5f);
        var gm = GameManager.Instance!;
        Assert.Contains(Voices(host), v => !IsMusic(v.Source) && v.Gain > 0f);
        Assert.Contains(Voices(host), v => IsMusic(v.Source) && v.Gain > 0f);

        // The switches live on the pause panel, which would stop the car: their handlers see them on, as a press would.
        gm.soundsMixer();
        gm.soundToggle.SetIsOnWithoutNotify(false);
        gm.audioSourceSound.PlayOneShot(gm.checkPointClip);
        host.RunFrame();
        var voices = Voices(host);
        Assert.Contains(voices, v => v.Source == gm.audioSourceSound);
        Assert.All(voices.Where(v => !IsMusic(v.Source)), v => Assert.True(v.Gain == 0f, $"'{v.Source.Transform.Path}' still at gain {v.Gain}"));
        Assert.Contains(voices, v => IsMusic(v.Source) && v.Gain > 0f);

        gm.soundsMixer();
        gm.soundToggle.SetIsOnWithoutNotify(true);
        gm.musicMixer();
        gm.musicToggle.SetIsOnWithoutNotify(false);
        host.RunFrame();
        voices = Voices(host);
        Assert.Contains(voices, v => !IsMusic(v.Source) && v.Gain > 0f);
        Assert.All(voices.Where(v => IsMusic(v.Source)), v => Assert.Equal(0f, v.Gain));
    }

    private static List<AudioVoice> Voices(HeadlessHost host) => [.. host.Engine.Audio.Voices];
}
