/*
 * Plays whole levels with the first car at extreme slider settings, to show that tuning cannot
 * make a level unfinishable for the autopilot. Each case stores the slider values in the engine's
 * prefs, picks a level and loads the gameplay scene, in that order, because the car is built from
 * what is stored by then. It then checks that the tuning reached a wheel before waiting for the
 * finish or a fall.
 */
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Garage;
using Vornadix.Platform.Hosting;
using Vornadix.SavedState;

namespace Vornadix.Tests.Garage;

/// <summary>The corners of the tuning sliders still drive: the autopilot finishes stunt levels with the first car
/// tuned to each extreme (small or big wheels, short or long, soft or stiff springs, rims in or out).</summary>
[Collection("GameStatics")]
public sealed class TunedDrivingTests
{
    public sealed record Corner(int Level, float Wheel, float SpringLength, float SpringStrength, float Offset)
    {
        /// <summary>
        /// Names the case in test output and failures; the third corner reads "level 3, sliders
        /// 1/0/0/1".
        /// </summary>
        public override string ToString() => $"level {Level}, sliders {Wheel}/{SpringLength}/{SpringStrength}/{Offset}";
    }

    /// <summary>
    /// Five of the sixteen possible corners: each slider appears at both 0 and 1, and the mixed
    /// rows pair big wheels with short springs and small wheels with long ones.
    /// </summary>
    public static TheoryData<Corner> Corners() =>
    [
        new(1, 0f, 0f, 0f, 0f),
        new(1, 1f, 1f, 1f, 1f),
        new(3, 1f, 0f, 0f, 1f),
        new(3, 0f, 1f, 1f, 0f),
        new(3, 1f, 1f, 0f, 0f),
    ];

    [Theory]
    [MemberData(nameof(Corners))]
    public void The_autopilot_finishes_with_the_first_car_tuned_to_a_corner_of_the_sliders(Corner c)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        // The car's own key prefixes the names of its saved sliders, so the values below apply to
        // the first car.
        var key = CarLibrary.Profile(0).Tuning.KEY;
        host.Engine.Prefs.SetFloat(key + "wheelRadius", c.Wheel);
        host.Engine.Prefs.SetFloat(key + "springLength", c.SpringLength);
        host.Engine.Prefs.SetFloat(key + "springStrength", c.SpringStrength);
        host.Engine.Prefs.SetFloat(key + "wheelOfset", c.Offset);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = c.Level;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            var failed = false;
            VehicleController.LevelFailed += _ => failed = true;
            host.RunUntil(() => GameManager.Instance?.player is not null, 3f, "the tuned car");
            var wheel = GameManager.Instance!.player!.Get<MechanicTuning>()!.Wc[0];
            // Without this check a car that ignored the stored values would drive on its defaults
            // and the test would still pass.
            Assert.Equal(CarLibrary.Profile(0).Tuning.RadiusAt(c.Wheel), wheel.Radius, 4);

            // A fall ends the wait as well, so it is reported as a fall at once and not as a
            // timeout after 120 s.
            host.RunUntil(() => SaveData.is_game_completed || failed, 120f, $"level {c.Level} to be finished by the tuned car");
            Assert.False(failed, $"the tuned car fell on level {c.Level}");
        }
        finally
        {
            // Autoplay is static, so it is reset even when an assertion throws; otherwise the
            // autopilot would stay on for later tests.
            VornadixGame.Autoplay = false;
        }
    }
}
