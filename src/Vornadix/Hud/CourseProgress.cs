using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// The bar along the top of the driving HUD: the course from the start to the finish line, a tick at each checkpoint
/// (lit once passed) and a marker where the car is. The car's place is its nearest centre-line sample, looked for
/// around last frame's and along the whole course only when the car is far from there (a respawn, a fall).
/// Courses without a layout (test grounds) hide the bar.
/// </summary>
public sealed class CourseProgress : Component
{
    // Samples looked at behind and ahead of last frame's; a car at 300 km/h covers under 2 m a frame.
    private const int Back = 20;
    private const int Ahead = 40;

    // Farther than this from the nearest sample found near the last one (weighted squared metres), look everywhere.
    private const float LostCost = 15f * 15f;

    private readonly PlayerCarLink _car = new();
    private CourseLayout? _layout;
    private float _goal = 1f;
    private int _sample = -1;
    private float _shown = -1f;
    private float[] _checkpoints = [];
    private Vector3[] _checkpointPlaces = [];
    private Image[] _ticks = [];

    /// <summary>The whole bar, hidden on a course without a layout.</summary>
    public SceneObject? Track;

    /// <summary>Where the checkpoint ticks go: spans the bar, beneath the marker.</summary>
    public SceneObject? Ticks;

    public Image? Fill;

    public UiBox? Marker;

    public Color TickColor = new(1f, 1f, 1f, 0.85f);

    public Color PassedColor = new(0.36f, 0.84f, 0.36f);

    /// <summary>The course the bar shows, once the level's course is found.</summary>
    public CourseLayout? Layout => _layout;

    /// <summary>The car's distance along the course, metres (0 before it is placed).</summary>
    public float Distance { get; private set; }

    /// <summary>The car's place from the start (0) to the finish line (1).</summary>
    public float Fraction { get; private set; }

    /// <summary>Where the checkpoint ticks sit on the bar, 0 to 1, in course order.</summary>
    public IReadOnlyList<float> CheckpointFractions { get; private set; } = [];

    /// <summary>The ticks of the checkpoints, in course order.</summary>
    public IReadOnlyList<Image> CheckpointTicks => _ticks;

    private readonly Action<Vector3> _onCheckpoint;

    public CourseProgress() => _onCheckpoint = LightTick;

    private bool _listening;

    protected override void OnCreate() => Listen();

    protected override void OnDestroy() => StopListening();

    /// <summary>Builds the bar for the level's course and subscribes to its checkpoints ahead of its first showing
    /// (the level's start, not GO, when this part of the HUD first shows), so a running level allocates nothing for
    /// it. Whoever calls it also calls <see cref="StopListening"/> when the level ends, as the HUD may never show.</summary>
    internal void Prepare()
    {
        Listen();
        if (_layout is null && GameManager.Instance?.level?.Get<CourseInfo>()?.Layout is { } layout)
        {
            Bind(layout);
        }
    }

    private void Listen()
    {
        if (!_listening)
        {
            _listening = true;
            VehicleController.CheckpointPassed += _onCheckpoint;
        }
    }

    internal void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            VehicleController.CheckpointPassed -= _onCheckpoint;
        }
    }

    protected override void OnStart()
    {
        if (_layout is not null)
        {
            return;
        }
        if (GameManager.Instance?.level?.Get<CourseInfo>()?.Layout is { } layout)
        {
            Bind(layout);
        }
        else if (Track is not null)
        {
            Track.Hide();
        }
    }

    protected override void OnFrame()
    {
        if (_layout is null || _car.Controller is not { } car)
        {
            return;
        }
        var at = car.Transform.Position;
        var i = -1;
        if (_sample >= 0)
        {
            i = _layout.Nearest(at, _sample, Back, Ahead, out var cost);
            i = cost <= LostCost ? i : -1;
        }
        if (i < 0)
        {
            i = _layout.Nearest(at, -1, 0, 0, out _);
        }
        if (i < 0)
        {
            return;
        }
        _sample = i;
        Distance = _layout.Samples[i].Distance;
        Fraction = Math.Clamp(Distance / _goal, 0f, 1f);
        // A step of a thousandth is under a pixel on any screen.
        if (MathF.Abs(Fraction - _shown) < 0.001f)
        {
            return;
        }
        _shown = Fraction;
        if (Fill is not null)
        {
            Fill.FillAmount = Fraction;
        }
        if (Marker is not null)
        {
            Marker.AnchorMin = Marker.AnchorMax = new Vector2(Fraction, 0.5f);
        }
    }

    private void Bind(CourseLayout layout)
    {
        _layout = layout;
        var pieces = layout.Course.Pieces;
        var goal = layout.Length;
        var checkpoints = new List<float>();
        foreach (var span in layout.Spans)
        {
            if (pieces[span.Piece].Checkpoint)
            {
                checkpoints.Add(CourseBuilder.CheckpointDistance(span));
            }
            if (pieces[span.Piece].Type == PieceType.Finish)
            {
                goal = CourseBuilder.FinishLineDistance(span);
            }
        }
        _goal = MathF.Max(1f, goal);
        _checkpoints = [.. checkpoints];
        _checkpointPlaces = [.. checkpoints.Select(d => layout.At(d).Position)];
        var fractions = new float[_checkpoints.Length];
        _ticks = new Image[_checkpoints.Length];
        for (var c = 0; c < _checkpoints.Length; c++)
        {
            fractions[c] = Math.Clamp(_checkpoints[c] / _goal, 0f, 1f);
            if (Ticks is not null)
            {
                _ticks[c] = Tick(Ticks, $"Checkpoint {c + 1}", fractions[c]);
            }
        }
        CheckpointFractions = fractions;
    }

    private Image Tick(SceneObject track, string name, float fraction)
    {
        var node = new SceneObject(name);
        node.Add<UiBox>(r => r.Place(new Vector2(fraction, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(5f, 24f)));
        node.Transform.SetParent(track.Transform, false);
        return node.Add<Image>(i => (i.Color, i.RaycastTarget) = (TickColor, false));
    }

    /// <summary>Lights the tick of the checkpoint nearest <paramref name="at"/>.</summary>
    private void LightTick(Vector3 at)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var c = 0; c < _checkpointPlaces.Length; c++)
        {
            var d = Vector3.DistanceSquared(_checkpointPlaces[c], at);
            if (d < bestDistance)
            {
                (best, bestDistance) = (c, d);
            }
        }
        // Only a checkpoint of this course: the gantry stands on the centre line, the volume round it.
        if (best >= 0 && best < _ticks.Length && bestDistance < 20f * 20f && _ticks[best] is { } tick)
        {
            tick.Color = PassedColor;
        }
    }
}
