using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cameras;

/// <summary>
/// A low camera beside the road, as a race broadcast has: it stands at a post a little ahead of the player's car, a
/// metre above the road at its edge, and turns to watch the car go by; once the car is well past, it moves on to the
/// next post along the course (posts alternate sides).
/// </summary>
public sealed class TracksideCam : Component
{
    /// <summary>Distance between posts along the course, metres.</summary>
    public float PostSpacing = 55f;

    /// <summary>How far past a post the car goes before the camera moves to the next one, metres.</summary>
    public float PassBy = 14f;

    /// <summary>Height above the road, metres.</summary>
    public float Height = 3.2f;

    /// <summary>How far beyond the road's edge the post stands, metres.</summary>
    public float Beside = 4f;

    /// <summary>How much of the scene the view spans around the car, metres: the lens zooms so the car keeps about
    /// the same size on screen as it nears and passes.</summary>
    public float Framing = 9f;

    /// <summary>How quickly the view turns towards the car, 1/s.</summary>
    public float TurnSharpness = 9f;

    /// <summary>What it watches; the player's car when unset.</summary>
    public Transform? Target;

    private CourseLayout? _layout;
    private Camera? _camera;
    private int _sample = -1;
    private int _post = -1;

    protected override void OnCreate() => _camera = Get<Camera>();

    protected override void OnEnable() => _post = -1;

    protected override void OnLateFrame()
    {
        var car = Target is { SceneObject.IsDestroyed: false } watched ? watched : GameManager.Instance?.player is { IsDestroyed: false } p ? p.Transform : null;
        if (car is null)
        {
            return;
        }
        _layout ??= Engine.FindComponent<CourseInfo>()?.Layout;
        if (_layout is not { } layout)
        {
            return;
        }
        var at = car.Position;
        _sample = Nearest(layout, at, _sample);
        var distance = layout.Samples[_sample].Distance;
        var post = Math.Max(0, (int)MathF.Floor((distance + PassBy) / PostSpacing) + 1);
        var snap = post != _post;
        if (snap)
        {
            _post = post;
            var road = layout.At(post * PostSpacing);
            var side = post % 2 == 0 ? 1f : -1f;
            Transform.Position = road.Position + (road.Left * (side * ((road.Width * 0.5f) + Beside))) + (MathUtil.Up * Height);
        }
        var look = at + (MathUtil.Up * 0.6f) - Transform.Position;
        if (look.LengthSquared() < 1e-4f)
        {
            return;
        }
        if (_camera is not null)
        {
            _camera.FieldOfView = Math.Clamp(MathUtil.Deg(2f * MathF.Atan(Framing * 0.5f / look.Length())), 10f, 65f);
        }
        var wanted = MathUtil.LookRotation(look, MathUtil.Up);
        var t = snap ? 1f : 1f - MathF.Exp(-TurnSharpness * Engine.Time.DeltaTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wanted, t);
    }

    /// <summary>Nearest centre-line sample, searched around the last one (everywhere the first time).</summary>
    private static int Nearest(CourseLayout layout, Vector3 position, int hint)
    {
        var best = layout.Nearest(position, hint, back: 20, ahead: 80, out var cost);
        // Far from where it was (a respawn at a checkpoint behind): look along the whole course.
        return hint >= 0 && cost > 625f ? layout.Nearest(position, -1, 0, 0, out _) : best;
    }
}
