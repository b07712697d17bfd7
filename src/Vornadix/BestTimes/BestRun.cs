using System.Globalization;
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.BestTimes;

/// <summary>
/// The level's best time, medal and ghost, beside the run clock on the level controller. At the start it shows the
/// stored best time and its medal on the HUD and puts the ghost of the best run on the course (when the settings
/// allow it); every physics tick from GO it records the car's pose; at the finish it stores a beaten best time,
/// works out the medal, fills the win panel's time, "NEW BEST" and medal, and saves the run's ghost when it is the
/// best run. At each checkpoint it shows the gap to the best run (whose checkpoint times its ghost keeps), and the
/// win panel lists the run's checkpoint times beside the best run's.
/// </summary>
public sealed class BestRun : Component
{
    /// <summary>The HUD's best time ("BEST m:ss.hh") and the dot in its medal's colour.</summary>
    public Text? hudBest;
    public Image? hudMedal;

    /// <summary>The win panel's run time, its "NEW BEST" badge with the difference, the best time when it was not
    /// beaten, and the medal earned (the badge, its tint and its name).</summary>
    public Text? winTime;
    public SceneObject? newBestBadge;
    public Text? newBestDifference;
    public Text? winBest;
    public SceneObject? winMedal;
    public Image? winMedalImage;
    public Text? winMedalName;

    /// <summary>The HUD's gap to the best run at a checkpoint, and the win panel's list of checkpoint times.</summary>
    public Hud.SplitFlash? hudSplit;
    public Text? winSplits;

    /// <summary>The pause panel's ghost switch.</summary>
    public Toggle? ghostToggle;

    private readonly GhostTrack _recording = new();
    private GhostTrack? _replay;
    private RunClock? _clock;
    private PhysicsBody? _car;
    private int _carIndex;
    private int _level;
    private string _fingerprint = "";
    private bool _recordingLost;
    private bool _storedGhostUsable;
    // The level's stored ghost, its paths worked out with the level so that writing it at the finish makes nothing.
    private DurableFile.Target? _storedTarget;
    // The finished run's ghost file is written into this, kept from the level's start so the finish allocates
    // nothing for it; sized for a run well slower than the autopilot's, grown only for a slower one still.
    private byte[] _ghostBytes = [];
    private Vector3[] _checkpoints = [];
    private readonly Action<Vector3> _onCheckpoint;
    private bool _listening;

    public BestRun() => _onCheckpoint = OnCheckpoint;

    /// <summary>The run's checkpoint times against the best run's.</summary>
    public SplitTimes Splits { get; private set; } = new(0);

    /// <summary>The level's ghost on the course, or null (none stored, switched off, or not usable).</summary>
    public GhostCar? Ghost { get; private set; }

    /// <summary>The run's poses so far (all of them once the car has finished).</summary>
    public GhostTrack Recording => _recording;

    /// <summary>True once the car has finished and the results below are set.</summary>
    public bool Finished { get; private set; }

    /// <summary>The finished run's time, seconds from GO.</summary>
    public float RunSeconds { get; private set; }

    /// <summary>The finished run beat the stored best time (or there was none).</summary>
    public bool NewBest { get; private set; }

    /// <summary>The best time before this run, if there was one.</summary>
    public float? PreviousBest { get; private set; }

    /// <summary>The medal the finished run earned.</summary>
    public Medal Medal { get; private set; }

    protected override void OnStart()
    {
        _clock = Get<RunClock>();
        _level = SaveData._current_level_selected;
        var info = Engine.FindComponent<CourseInfo>();
        var course = info?.Course;
        _fingerprint = course is { Problem: null } ? course.Fingerprint : "";
        if (_fingerprint.Length > 0 && info?.Layout is { } layout)
        {
            _checkpoints = CheckpointPlaces.Of(layout);
            Splits = new SplitTimes(_checkpoints.Length);
        }
        if (!_listening)
        {
            _listening = true;
            VehicleController.CheckpointPassed += _onCheckpoint;
        }
        var log = Engine.Log;
        var prefs = SaveData.Prefs;

        // Room for the win panel's times, so that the finish writes them without growing a buffer.
        winTime?.ReserveChars(RunClock.FormatChars);
        newBestDifference?.ReserveChars(RunClock.FormatChars);
        winBest?.ReserveChars(64);
        winSplits?.ReserveChars(SplitListChars);

        var hasBest = BestTimeStore.TryGet(prefs, _level, log, out var best);
        if (hudBest is not null)
        {
            hudBest.Value = "BEST " + (hasBest ? RunClock.Format(best) : RunClock.Format(float.NaN));
        }
        if (hudMedal is not null)
        {
            var medal = hasBest ? MedalTable.Shipped(log).MedalFor(_level, best, log) : Medal.None;
            hudMedal.Color = MedalRules.Tint(medal);
            hudMedal.SceneObject.Active = medal != Medal.None;
        }

        ghostToggle?.SetIsOnWithoutNotify(BestTimeStore.GhostOn(prefs));
        if (_clock is null || _fingerprint.Length == 0)
        {
            return;
        }
        var storedPath = GhostStore.PathFor(Engine.Options.DataDirectory, _level);
        _storedTarget = new DurableFile.Target(storedPath);
        var expectedTicks = MedalTable.Shipped(log).TryGet(_level, out var entry) ? Math.Max(entry.AutopilotTicks, entry.RacingTicks) : GhostTrack.MaxTicks / 4;
        _ghostBytes = new byte[GhostFile.LengthFor(Math.Clamp((expectedTicks * 3) + 600, 1, GhostTrack.MaxTicks), GhostTrack.MaxSplits)];
        GhostStore.Prepare();
        var stored = GhostStore.Load(storedPath, _level, _fingerprint, CarLibrary.Count, log, stored: true);
        _storedGhostUsable = stored is not null;
        Splits.UseBest(stored, _level, log);
        var replay = GhostStore.ReplayFile is { } file
            ? GhostStore.Load(file, _level, _fingerprint, CarLibrary.Count, log, stored: false)
            : stored;
        _replay = replay;
        if (GhostStore.ReplayFile is not null || BestTimeStore.GhostOn(prefs))
        {
            PutGhostOnCourse();
        }
    }

    private void PutGhostOnCourse()
    {
        if (_replay is not { } replay || _clock is null)
        {
            return;
        }
        if (Ghost is { IsDestroyed: false } shown)
        {
            shown.SceneObject.Show();
            return;
        }
        Ghost = Spawn(() => GhostCarModel.Build(replay, _clock)).Get<GhostCar>();
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Ghost: level {_level} replays a run of car {replay.Car} ({replay.Count} ticks) beside the car."));
    }

    private void OnCheckpoint(Vector3 at)
    {
        if (_clock is not { Started: true, Finished: false } clock || Finished)
        {
            return;
        }
        var index = CheckpointPlaces.Nearest(_checkpoints, at);
        if (Splits.Pass(index, clock.Elapsed, out var gap))
        {
            hudSplit?.Show(gap);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            _listening = false;
            VehicleController.CheckpointPassed -= _onCheckpoint;
        }
    }

    /// <summary>The pause panel's ghost switch pressed; sees the switch as it was before the press. The ghost comes or
    /// goes at once, and the choice is kept for the next level.</summary>
    public void GhostSwitch()
    {
        var on = ghostToggle is not { IsOn: true };
        SaveData.Prefs.SetInt(PrefKeys.GhostCar, on ? 1 : 0);
        if (on)
        {
            PutGhostOnCourse();
        }
        else
        {
            Ghost?.SceneObject.Hide();
        }
    }

    protected override void OnPhysicsTick()
    {
        if (_clock is not { Started: true } clock || Finished)
        {
            return;
        }
        Record(clock.Ticks);
    }

    // Pose t is where the car stood when the clock reached t, before that tick's step; so the ghost drawn between
    // poses t and t + 1 stands where the car is drawn between its last two physics poses.
    internal void Record(int tick)
    {
        if (_recordingLost || !FindCar())
        {
            return;
        }
        while (_recording.Count <= tick)
        {
            if (!_recording.Add(_car!.Position, _car.Rotation))
            {
                _recordingLost = true;
                Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"Ghost: level {_level}'s run is longer than a ghost holds ({GhostTrack.MaxTicks} ticks); it keeps no ghost."));
                return;
            }
        }
    }

    private bool FindCar()
    {
        if (_car is { IsDestroyed: false })
        {
            return true;
        }
        var player = GameManager.Instance?.player;
        _car = player?.Get<PhysicsBody>();
        _carIndex = player?.Get<CarParts>()?.Profile?.Index ?? 0;
        return _car is not null;
    }

    /// <summary>The car crossed the finish line (the run clock has just stopped): store, show and save the run.</summary>
    public void OnFinish()
    {
        if (Finished || _clock is not { Finished: true } clock)
        {
            return;
        }
        // The pose at the line, after the tick that crossed it.
        Record(clock.Ticks + 1);
        Finished = true;
        RunSeconds = clock.Elapsed;
        var log = Engine.Log;
        var prefs = SaveData.Prefs;
        (NewBest, PreviousBest) = BestTimeStore.Record(prefs, _level, RunSeconds, log);
        Medal = MedalTable.Shipped(log).MedalFor(_level, RunSeconds, log);
        SaveGhost(prefs.IsReadOnly, log);
        ShowOnWinPanel();
    }

    private void SaveGhost(bool readOnly, AppLog log)
    {
        if (_recordingLost || _recording.Count == 0 || _fingerprint.Length == 0)
        {
            return;
        }
        _recording.Level = _level;
        _recording.Car = _carIndex;
        _recording.Fingerprint = _fingerprint;
        _recording.TickSeconds = Engine.Time.FixedDeltaTime;
        Splits.KeepIn(_recording);
        var length = GhostFile.LengthFor(_recording.Count, _recording.SplitCount);
        if (_ghostBytes.Length < length)
        {
            _ghostBytes = new byte[length];
        }
        GhostFile.Write(_recording, _ghostBytes);
        // The best run's ghost; a slower run too when the best one's ghost is gone (its course changed since).
        if (!readOnly && (NewBest || !_storedGhostUsable))
        {
            GhostStore.WriteInBackground(_storedTarget!, _ghostBytes, length, log);
        }
        if (GhostStore.RecordFile is { } file)
        {
            GhostStore.WriteInBackground(new DurableFile.Target(file), _ghostBytes, length, log);
        }
    }

    private void ShowOnWinPanel()
    {
        // Formatted into the texts' own buffers: the finish makes no string for them.
        Span<char> chars = stackalloc char[64];
        if (winTime is not null && RunClock.TryFormat(RunSeconds, chars, out var written))
        {
            winTime.SetChars(chars[..written]);
        }
        newBestBadge?.Active = NewBest;
        if (newBestDifference is not null)
        {
            var shown = NewBest && PreviousBest is { } before && BestTimeStore.TryFormatDifference(RunSeconds - before, chars, out written) ? written : 0;
            newBestDifference.SetChars(chars[..shown]);
        }
        if (winBest is not null)
        {
            // "BEST m:ss.hh" over the difference.
            var shown = 0;
            if (!NewBest && PreviousBest is { } best && RunClock.TryFormat(best, chars[5..], out var time))
            {
                "BEST ".AsSpan().CopyTo(chars);
                shown = 5 + time;
                chars[shown++] = '\n';
                shown = BestTimeStore.TryFormatDifference(RunSeconds - best, chars[shown..], out var difference) ? shown + difference : 0;
            }
            winBest.SetChars(chars[..shown]);
        }
        if (winSplits is not null)
        {
            Span<char> list = stackalloc char[SplitListChars];
            winSplits.SetChars(list[..WriteSplitList(list)]);
        }
        winMedal?.Active = Medal != Medal.None;
        if (winMedalImage is not null)
        {
            winMedalImage.Color = MedalRules.Tint(Medal);
        }
        if (winMedalName is not null)
        {
            winMedalName.Value = MedalRules.Name(Medal);
        }
    }

    // "9  1:23.45  +12.34" with its colour tags, a line per checkpoint.
    private const int SplitListChars = GhostTrack.MaxSplits * 64;

    /// <summary>The win panel's checkpoint list: per checkpoint the run's time and, when the best run has one there, the
    /// gap to it in green (ahead) or red; "-:--.--" for a checkpoint not passed. Returns the characters written.</summary>
    internal int WriteSplitList(Span<char> into)
    {
        var at = 0;
        Span<char> time = stackalloc char[RunClock.FormatChars];
        for (var i = 0; i < Splits.Count && into.Length - at >= 64; i++)
        {
            var run = Splits.Run[i];
            if (at > 0)
            {
                into[at++] = '\n';
            }
            into[at..].TryWrite(System.Globalization.CultureInfo.InvariantCulture, $"{i + 1}  ", out var n);
            at += n;
            var shown = run > 0f && RunClock.TryFormat(run, time, out n) ? n : 0;
            (shown > 0 ? time[..shown] : "-:--.--".AsSpan()).CopyTo(into[at..]);
            at += shown > 0 ? shown : 7;
            var best = Splits.Best(i);
            if (run > 0f && best > 0f && BestTimeStore.TryFormatDifference(run - best, time, out n))
            {
                var tag = BestTimeStore.IsAhead(run - best) ? "  <color=#4DE673>" : "  <color=#FF5C4D>";
                tag.AsSpan().CopyTo(into[at..]);
                at += tag.Length;
                time[..n].CopyTo(into[at..]);
                at += n;
                "</color>".AsSpan().CopyTo(into[at..]);
                at += 8;
            }
        }
        return at;
    }

    protected override void OnApplicationQuit() => GhostStore.WaitForWrites();
}
