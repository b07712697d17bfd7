using System.Numerics;
using Vornadix.Platform.Application;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Tests.Audio;

/// <summary>A headless engine with an empty scene, for driving audio sources frame by frame.</summary>
internal sealed class AudioRig : IDisposable
{
    /// <param name="logErrors">Log component errors (as the game does) instead of rethrowing them.</param>
    public AudioRig(bool logErrors = false) => Host = HeadlessHost.CreateForTests([], adjust: o => logErrors
        ? new EngineOptions
        {
            DataDirectory = o.DataDirectory,
            Clock = o.Clock,
            UrlLauncher = o.UrlLauncher,
            LogToConsole = false,
            Log = AppLog.InMemory(),
        }
        : o);

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public AudioSystem Audio => Engine.Audio;

    /// <summary>A mixer with "Sounds" and "Musics" groups under "Master", exposed as "sounds" and "musics".</summary>
    public static AudioMixer TwoGroupMixer()
    {
        var mixer = new AudioMixer("Main");
        mixer.ExposeParameter("sounds", mixer.CreateGroup("Sounds"));
        mixer.ExposeParameter("musics", mixer.CreateGroup("Musics"));
        return mixer;
    }

    /// <summary>A mono clip of silence lasting <paramref name="seconds"/>.</summary>
    public static AudioClip Clip(float seconds, string name = "test") =>
        new(name, 1000, 1, new float[(int)MathF.Round(seconds * 1000)]);

    public AudioSource AddSource(AudioClip? clip, Vector3 position = default, Action<AudioSource>? configure = null)
    {
        var node = new SceneObject("source");
        node.Transform.Position = position;
        var source = node.Add<AudioSource>(s =>
        {
            s.Clip = clip;
            configure?.Invoke(s);
        });
        Engine.Add(node);
        return source;
    }

    /// <summary>Runs frames until the source stops and returns the real seconds that took.</summary>
    public double SecondsUntilStopped(AudioSource source, double limit)
    {
        var start = Engine.Time.UnscaledTime;
        while (source.IsPlaying)
        {
            if (Engine.Time.UnscaledTime - start > limit)
            {
                throw new TimeoutException($"The source was still playing after {limit} s.");
            }
            Host.RunFrame();
        }
        return Engine.Time.UnscaledTime - start;
    }

    public AudioVoice? VoiceOf(AudioSource source, bool oneShot = false)
    {
        foreach (var v in Audio.Voices)
        {
            if (v.Source == source && v.IsOneShot == oneShot)
            {
                return v;
            }
        }
        return null;
    }

    public void Dispose() => Host.Dispose();
}
