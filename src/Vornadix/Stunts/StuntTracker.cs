using System.Globalization;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Hud;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Stunts;

/// <summary>
/// The run's stunt score, beside the run clock on the level controller: every physics tick from GO to the finish it
/// hands the player car's wheels and pose to a <see cref="StuntCounter"/>, calls each jump out on the HUD as it ends
/// ("AIR 1.8 s", "BARREL ROLL", its points; "CRASHED" when it is lost), loses a jump under way when the car falls,
/// is put back on its wheels or is replaced, and at the finish keeps the level's best score and shows it on the win
/// panel. Stunt points pay no coins.
/// </summary>
public sealed class StuntTracker : Component
{
    /// <summary>The HUD's call-out and the win panel's stunt line.</summary>
    public StuntCallout? callout;
    public Text? winStunt;

    private readonly StuntCounter _counter = new();
    private int _recoveries;
    private RunClock? _clock;
    private SceneObject? _player;
    private CarController? _car;
    private CarRecovery? _recovery;
    private string _fingerprint = "";
    private int _level;

    /// <summary>The run's counter (points kept so far, the last jump).</summary>
    public StuntCounter Counter => _counter;

    /// <summary>Set at the finish: the run's score beat the level's best (or there was none).</summary>
    public bool NewBest { get; private set; }

    /// <summary>The level's best score before this run, if there was one.</summary>
    public int? PreviousBest { get; private set; }

    protected override void OnStart()
    {
        _clock = Get<RunClock>();
        _level = SaveData._current_level_selected;
        var course = Engine.FindComponent<CourseInfo>()?.Course;
        _fingerprint = course is { Problem: null } ? course.Fingerprint : "";
        winStunt?.ReserveChars(64);
    }

    protected override void OnPhysicsTick()
    {
        if (_clock is not { Started: true } clock || clock.Finished)
        {
            return;
        }
        if (SaveData.is_game_failed)
        {
            Lost();
            return;
        }
        if (!FindCar())
        {
            return;
        }
        if (_recovery is { } recovery && (recovery.IsRecovering || recovery.Count != _recoveries))
        {
            // Put back on its wheels: that is no landing.
            _recoveries = recovery.Count;
            Lost();
            return;
        }
        var outcome = _counter.Tick(_car!.GroundedWheels, _car.Body.Rotation, Engine.Time.FixedDeltaTime);
        if (outcome != StuntOutcome.None)
        {
            callout?.Show(_counter.Last, outcome == StuntOutcome.Landed);
        }
    }

    private bool FindCar()
    {
        var player = GameManager.Instance?.player;
        if (ReferenceEquals(player, _player) && _car is { IsDestroyed: false })
        {
            return true;
        }
        // A new car (a respawn at the checkpoint): whatever the old one was doing in the air is lost.
        Lost();
        _player = player;
        _car = player?.Get<CarController>();
        _recovery = player?.Get<CarRecovery>();
        _recoveries = _recovery?.Count ?? 0;
        return _car is not null;
    }

    private void Lost()
    {
        if (_counter.Lose())
        {
            callout?.Show(_counter.Last, landed: false);
        }
    }

    /// <summary>The car crossed the finish line: a jump under way does not count; the run's score is kept when it is the
    /// level's best and shown on the win panel.</summary>
    public void OnFinish()
    {
        _counter.Lose();
        var points = _counter.Total;
        (NewBest, PreviousBest) = StuntStore.Record(SaveData.Prefs, _level, _fingerprint, points, Engine.Log);
        if (winStunt is null)
        {
            return;
        }
        Span<char> chars = stackalloc char[64];
        var c = CultureInfo.InvariantCulture;
        var written = 0;
        if (NewBest)
        {
            chars.TryWrite(c, $"{points}  <color=#FFD12A>NEW BEST</color>", out written);
        }
        else if (PreviousBest is { } best)
        {
            chars.TryWrite(c, $"{points}\nBEST {best}", out written);
        }
        else
        {
            chars.TryWrite(c, $"{points}", out written);
        }
        winStunt.SetChars(chars[..written]);
    }
}
