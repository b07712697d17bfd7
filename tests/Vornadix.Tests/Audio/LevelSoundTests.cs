/*
 * Drives whole levels on autoplay without a display and checks their sound. The first test records
 * the mixer frame by frame, measures allocation with all the scene's sources started, then drives
 * on until the rewards are paid to check the music's ducking. The second follows level 5 to its
 * finish and compares the volume of the plank knock with whether the wheels are on planks. Both
 * set the static SaveData values before loading the gameplay scene and turn the static Autoplay
 * off in a finally block, so that a failure does not leave it on for later tests.
 */
using Vornadix.Audio;
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Hud;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;
using Xunit.Abstractions;

namespace Vornadix.Tests.Audio;

/// <summary>A level's sound as the mixer renders it: every sound at once without allocating, the world's music,
/// and the music stepping back under the win panel's count-up.</summary>
[Collection("GameStatics")]
public sealed class LevelSoundTests(ITestOutputHelper output)
{
    [Fact]
    public void A_level_frame_with_every_sound_playing_allocates_nothing_and_the_music_ducks_under_the_count_up()
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        var paid = false;
        void Paid(int _) => paid = true;
        // The event is static, so the handler must be removed in the finally block or it would
        // outlive this test.
        GameManager.LevelRewardsPaid += Paid;
        try
        {
            SaveData._current_level_selected = 1;
            SaveData.is_game_completed = false;
            SaveData.is_game_failed = false;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunFrame();
            var gm = GameManager.Instance!;
            var clock = gm.Get<RunClock>()!;
            var recording = new MixRecording(100f);
            // Pairs each game frame with its share of the mix; a bare RunFrame would leave a gap
            // in the recording.
            void Frame()
            {
                host.RunFrame();
                recording.Take(host.Engine.Audio, host.FrameTime);
            }
            while (!clock.Started || clock.Elapsed < 6f)
            {
                Frame();
            }
            var music = gm.music!;
            Assert.True(music.Source!.IsPlaying);
            Assert.Equal("music_sea", music.Source.Clip!.Name);

            // Every source of the scene started at once (each engine layer, the turbo and the nitrous, tyres on
            // asphalt and planks, the wind, the rail scrape, the music, the glass, the panels' sounds), and a crash
            // and a landing thump on top.
            var sources = host.Engine.Audio.Sources.ToList();
            foreach (var source in sources)
            {
                // A source without a clip has nothing to play, and one already playing is not
                // restarted.
                if (source.Clip is not null && !source.IsPlaying)
                {
                    source.Play();
                }
            }
            var carSound = VehicleController.instance!.Get<CarSoundSystem>()!.RC!;
            carSound.Source!.PlayOneShot(Sounds.Crash(1));
            carSound.Source.PlayOneShot(Sounds.LandingThump());
            // These frames take in the newly started voices, so that the cost of starting them
            // falls outside the measurement.
            Frame();
            Frame();
            var voices = host.Engine.Audio.Voices.Length;
            var bytes = new List<long>();
            AllocationFree(() =>
            {
                for (var f = 0; f < 30; f++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    Frame();
                    // The total is read before Add can grow the list, and the next reading comes
                    // after it, so the list's own growth is not counted. Physics bytes are taken
                    // off: a rise of 640 with 640 from the physics step records 0.
                    bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before - host.Engine.PhysicsStepBytes);
                }
            });
            output.WriteLine($"{voices} voices, {recording.Renderer.ActiveVoices} in the mixer");
            Assert.True(voices >= 16, $"only {voices} voices");
            // An array of zeros, one per measured frame, so a single allocating frame fails the
            // test.
            Assert.Equal(new long[bytes.Count], bytes);

            // On to the finish and the win panel: the music steps back while the reward counts up.
            var ducked = 0;
            var start = host.Engine.Time.Time;
            while (!paid && host.Engine.Time.Time - start < 150.0)
            {
                Frame();
                // Frames where the music is still fading down or back up are left out, since the
                // gain below holds only near the full duck.
                if (music.Ducked && music.DuckAmount > 0.95f)
                {
                    ducked++;
                    // The ratio removes the music's own volume and leaves the duck's gain. A duck
                    // of -10 dB, for instance, would have to lie between -10.1 and -9 dB.
                    Assert.InRange(AudioMixer.GainToDb(music.Source.Volume / music.volume), MusicPlayer.DuckDb - 0.1f, MusicPlayer.DuckDb * 0.9f);
                }
            }
            // The loop also ends after 150 s of game time, so this tells a payment from a timeout.
            Assert.True(paid, "the level was not won");
            Assert.True(ducked > 60, $"ducked in {ducked} frames of the count-up");
            Assert.False(music.Ducked);
        }
        finally
        {
            GameManager.LevelRewardsPaid -= Paid;
            VornadixGame.Autoplay = false;
        }
    }

    [Fact]
    public void On_level_5_the_wheels_knock_over_the_planks_of_its_narrow_runs_and_only_there()
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = 5;
            SaveData.is_game_completed = false;
            SaveData.is_game_failed = false;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            host.RunFrame();
            var noise = VehicleController.instance!.Get<RoadNoise>()!;
            var sources = new List<AudioSource>();
            noise.Host!.GetAll(sources);
            // Finds the source by its clip, so PlankRumble has to give an equal clip on each call.
            var knock = sources.Single(s => s.Clip == Sounds.PlankRumble());
            var (frames, onPlanks, knocking, elsewhere) = (0, 0, 0, 0);
            var start = host.Engine.Time.Time;
            while (!SaveData.is_game_completed && host.Engine.Time.Time - start < 120.0)
            {
                host.RunFrame();
                frames++;
                onPlanks += noise.OnPlanks ? 1 : 0;
                knocking += noise.OnPlanks && knock.Volume > 0.1f ? 1 : 0;
                // Off the planks the limit is near silence, 0.001, while a knock on them must
                // exceed 0.1 to count.
                elsewhere += !noise.OnPlanks && knock.Volume > 0.001f ? 1 : 0;
            }
            output.WriteLine($"{onPlanks} of {frames} frames on planks, knocking in {knocking}");
            Assert.True(SaveData.is_game_completed, "the level was not finished");
            // The level must have planks, but on no more than half its frames: a run of 3,000
            // frames allows 120 to 1,500.
            Assert.InRange(onPlanks, 120, frames / 2);
            Assert.True(knocking > onPlanks / 2, $"knocking in {knocking} of {onPlanks} frames on planks");
            Assert.Equal(0, elsewhere);
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }

    /// <summary>
    /// Keeps the garbage collector from running during the work, within a 64 MB budget. It does not
    /// check for allocations itself; the caller compares the byte counts.
    /// </summary>
    private static void AllocationFree(Action work)
    {
        GC.TryStartNoGCRegion(64L * 1024 * 1024);
        try
        {
            work();
        }
        finally
        {
            // The region may not have started, or may have ended early if the work went over the
            // budget, and EndNoGCRegion throws when none is in progress.
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}
