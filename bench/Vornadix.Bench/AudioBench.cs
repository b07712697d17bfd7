/*
 * Prints sound timings to the console in four steps that Run calls in order, none passing a result
 * to the next. The two mixer steps call AudioRenderer.Render directly, once with the voices of a
 * loaded level and once with made-up voices, and both get their figure from TimePerFrame and set
 * it against FrameBudgetUs. The other two time the building of each car profile's engine loops and
 * the streaming of one music track per ground kind, with a stopwatch of their own.
 */
using System.Diagnostics;
using Vornadix.Audio;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Bench;

/// <summary>The sound's costs: the mixer's time per 60 Hz frame with a level's voices (the player's car in play: its
/// engine layers, tyres, wind and scrape, the music) and with many more, as a share of the frame; what making a car's
/// engine costs at a level's start; and how soon a streamed music track can play and how long its writing takes.</summary>
internal static class AudioBench
{
    /// <summary>
    /// 1,000,000 / 60 is about 16,667 us, so a mixer time of 50 us prints as roughly 0.30 % of the
    /// frame.
    /// </summary>
    private const double FrameBudgetUs = 1e6 / 60.0;

    public static void Run()
    {
        MixerInALevel();
        MixerAtScale();
        EngineBuild();
        MusicStream();
    }

    private static void MixerInALevel()
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        // Static, so it outlives the host; the finally block clears it even when loading or
        // running the level throws.
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = 1;
            SaveData.is_game_completed = false;
            SaveData.is_game_failed = false;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunSeconds(12f);
            // Everything on the scene's sources at once: the worst a level's frame asks of the mixer.
            foreach (var source in host.Engine.Audio.Sources)
            {
                if (source.Clip is not null && !source.IsPlaying)
                {
                    source.Play();
                }
            }
            // The sources started above get one engine frame before the voices are read and
            // counted.
            host.RunFrame();
            var voices = host.Engine.Audio.Voices;
            var renderer = new AudioRenderer();
            var block = new float[735 * 2];
            var us = TimePerFrame(() => renderer.Render(host.Engine.Audio.Voices, block));
            Console.WriteLine($"audio: the mixer with a level's {voices.Length} voices (every source of level 1 playing): " +
                $"{us:0.0} us per 60 Hz frame, {us / FrameBudgetUs:P2} of the frame");
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }

    private static void MixerAtScale()
    {
        var clip = Sounds.Wind();
        foreach (var count in (ReadOnlySpan<int>)[16, 64, 128])
        {
            var voices = new AudioVoice[count];
            for (var i = 0; i < count; i++)
            {
                // Pan runs from -0.8 to 0.8 in five steps and pitch from 0.6 to 1.8 in nine, so a
                // pairing repeats only after 45 voices. Looping keeps the voices going through the
                // thousands of renders.
                voices[i] = new AudioVoice
                {
                    PlayId = i + 1,
                    Source = null!,
                    Clip = clip,
                    Gain = 0.01f,
                    Pan = (i % 5 - 2) * 0.4f,
                    Pitch = 0.6f + (i % 9 * 0.15f),
                    Loop = true,
                };
            }
            var renderer = new AudioRenderer();
            var block = new float[735 * 2];
            var us = TimePerFrame(() => renderer.Render(voices, block));
            Console.WriteLine($"audio: the mixer with {count} voices: {us:0.0} us per 60 Hz frame ({us / count:0.00} us a voice), {us / FrameBudgetUs:P2} of the frame");
        }
    }

    /// <summary>
    /// Runs 200 untimed calls first, then returns the fastest of five batches of 1000, since other
    /// work on the machine can only lengthen a batch. A batch of 50,000 us gives 50 us per call.
    /// </summary>
    private static double TimePerFrame(Action frame)
    {
        for (var i = 0; i < 200; i++)
        {
            frame();
        }
        var best = double.MaxValue;
        for (var batch = 0; batch < 5; batch++)
        {
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < 1000; i++)
            {
                frame();
            }
            best = Math.Min(best, sw.Elapsed.TotalMicroseconds / 1000.0);
        }
        return best;
    }

    private static void EngineBuild()
    {
        var times = new List<double>();
        foreach (var profile in CarLibrary.Profiles)
        {
            // The copy's name differs from the palette's own, so this build cannot be matched by
            // name with one made under the usual name.
            var recipe = EnginePalette.For(profile) with { Name = $"bench_{profile.Index}_{Environment.ProcessId}" };
            var sw = Stopwatch.StartNew();
            var sound = EngineSynth.Build(recipe);
            times.Add(sw.Elapsed.TotalMilliseconds);
            _ = sound.Layers.Count;
        }
        var bytes = EngineSynth.Build(EnginePalette.For(CarLibrary.Profile(2))).Layers.Sum(l => l.Clip.Samples.Length * 4L);
        // Skip(1) keeps the first build out of the average but not out of the maximum: 90, 10 and
        // 12 ms print as 11 on average and 90 at most. At least two profiles are needed, as
        // Average throws on an empty sequence.
        Console.WriteLine($"audio: making a car's engine (its six loops, once per car a process): {times.Skip(1).Average():0.0} ms on average, " +
            $"{times.Max():0.0} ms at most (the first includes warming up); {bytes / 1024.0:0} KB of loops");
    }

    private static void MusicStream()
    {
        foreach (var world in Enum.GetValues<GroundKind>())
        {
            var style = MusicTracks.For(world) with { Name = $"bench_{world}_{Environment.ProcessId}" };
            var sw = Stopwatch.StartNew();
            var clip = MusicComposer.Stream(style);
            var call = sw.Elapsed.TotalMilliseconds;
            var bar = MusicComposer.BarFrames(style);
            // Spinning notices the first bar sooner than a sleep would; the longer wait for the
            // whole track can afford the coarser Sleep(1). All three readings count from the same
            // start, so each includes the one before.
            while (clip.ReadyFrames < bar)
            {
                Thread.SpinWait(100);
            }
            var first = sw.Elapsed.TotalMilliseconds;
            while (!clip.IsComplete)
            {
                Thread.Sleep(1);
            }
            var all = sw.Elapsed.TotalMilliseconds;
            var seconds = clip.Length;
            // A 120 s track finished in 600 ms prints as 5.0 ms per second of music and 200x real
            // time.
            Console.WriteLine($"audio: {world} music ({seconds:0} s, {clip.Samples.Length * 4 / 1048576.0:0.0} MB): the level's thread spends {call:0.00} ms starting it, " +
                $"the first bar is ready after {first:0.0} ms, the whole track after {all:0} ms ({all / seconds * 1000 / 1000:0.0} ms per second of music, {seconds * 1000 / all:0}x real time)");
        }
    }
}
