using System.Globalization;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.DevScenes;

/// <summary>What one <see cref="KeyboardDriver"/> run of a level gave: whether it finished, its falls, its car
/// recoveries, game seconds driven, the steering presses' range, the driver's last view before each fall, and a
/// fingerprint of the car's path (its body's position and speed every frame, bit for bit): two runs that agree on it
/// drove the same. <paramref name="RunTime"/> is the run clock's time at the finish, as the medals measure it (falls
/// and the drive from the checkpoint after each included); NaN when the level was not finished.</summary>
public sealed record KeyboardResult(int Level, int Car, bool Finished, int Falls, int Recoveries, float Seconds,
    float ShortestPress, float LongestPress, IReadOnlyList<string> FallReports, ulong Path = 0, float RunTime = float.NaN);

/// <summary>
/// Plays one level with one car by the <see cref="KeyboardDriver"/> on a headless host, as a player would: on a fall
/// it takes the offer to continue from the checkpoint with a life, and gives up when no life is left or the level is
/// not done in four minutes. Uses the game's process-wide state, so one run at a time in a process.
/// </summary>
public static class KeyboardRun
{
    private const string ContinueButton = "Panel Canvas/Tap To Continue/Card/Use Lives/Continue";

    /// <summary>Game seconds a run may take.</summary>
    public const float TimeLimit = 240f;

    /// <summary>The garage's tuning sliders by their stored names.</summary>
    public static IReadOnlyList<string> Sliders { get; } = ["wheelRadius", "springLength", "springStrength", "wheelOfset"];

    /// <summary>Plays <paramref name="level"/> with <paramref name="car"/>; <paramref name="fallLimit"/> stops the run
    /// once it has fallen more often than that. With <paramref name="slider"/> (one of <see cref="Sliders"/>) the
    /// car is tuned in the garage's store to <paramref name="sliderValue"/> (0 to 1) on that slider first.</summary>
    public static KeyboardResult Play(int level, int car, int fallLimit = int.MaxValue, string? slider = null, float sliderValue = 0f)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        try
        {
            VornadixGame.Boot(host.Engine);
            if (slider is not null)
            {
                if (!Sliders.Contains(slider))
                {
                    throw new ArgumentOutOfRangeException(nameof(slider), slider, "not a tuning slider");
                }
                host.Engine.Prefs.SetFloat(CarLibrary.Profile(car).Tuning.KEY + slider, Math.Clamp(sliderValue, 0f, 1f));
            }
            return Play(host, level, car, fallLimit);
        }
        finally
        {
            VornadixGame.ResetProcessState();
        }
    }

    private static KeyboardResult Play(HeadlessHost host, int level, int car, int fallLimit)
    {
        SaveData.Prefs!.SetInt(PrefKeys.Rate, 1);
        VornadixGame.CarOverride = car;
        SaveData._current_level_selected = level;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrames(2);
        var layout = host.Engine.FindComponent<CourseInfo>()?.Layout
            ?? throw new InvalidOperationException($"level {level} has no course layout");
        var driver = new KeyboardDriver(host, layout);
        var falls = 0;
        var recoveries = 0;
        var fell = false;
        var reports = new List<string>();
        VehicleController.LevelFailed += _ => fell = true;
        var limit = (int)(TimeLimit * 60f);
        var frames = 0;
        var stuck = false;
        var path = 14695981039346656037UL;
        while (!SaveData.is_game_completed && frames < limit && !stuck)
        {
            driver.Frame();
            host.RunFrame();
            frames++;
            if (GameManager.Instance?.player?.Get<CarController>() is { } driven)
            {
                path = Fold(path, driven.Body.Position.X);
                path = Fold(path, driven.Body.Position.Y);
                path = Fold(path, driven.Body.Position.Z);
                path = Fold(path, driven.Speed);
            }
            if (fell)
            {
                fell = false;
                falls++;
                reports.Add(string.Create(CultureInfo.InvariantCulture, $"fall {falls} at {driver.Distance:0} m, {frames / 60f:0.0} s") +
                    Environment.NewLine + string.Join(Environment.NewLine, driver.Log));
                if (falls > fallLimit)
                {
                    break;
                }
                driver.ReleaseAll();
                host.RunUntil(() => GameManager.Instance!.tapToContinue.Active, 4f, "the offer to continue");
                host.RunSeconds(0.5f);
                if (!GameManager.Instance!.useLivesGo.Active)
                {
                    // No life left: a player would have to watch an advert to go on.
                    stuck = true;
                    break;
                }
                host.Click(ContinueButton);
                host.RunSeconds(0.5f);
                driver.Forget();
            }
            if (host.Engine.FindComponent<CarRecovery>() is { } recovery)
            {
                recoveries = Math.Max(recoveries, recovery.Count);
            }
        }
        if (!SaveData.is_game_completed)
        {
            reports.Add(string.Create(CultureInfo.InvariantCulture, $"not finished: at {driver.Distance:0} m after {frames / 60f:0.0} s") +
                Environment.NewLine + string.Join(Environment.NewLine, driver.Log));
        }
        return new KeyboardResult(level, car, SaveData.is_game_completed, falls, recoveries, frames / 60f,
            driver.ShortestPress, driver.LongestPress, reports, path,
            SaveData.is_game_completed && GameManager.Instance?.Get<RunClock>() is { Finished: true } clock ? clock.Elapsed : float.NaN);
    }

    private static ulong Fold(ulong hash, float value) =>
        (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
}
