using System.Collections;
using System.Numerics;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Garage;

/// <summary>
/// The garage's showcase on the main camera: <see cref="ShotPlayed"/> holds each shot of the car for 2 s (headlight,
/// rim, taillight, number plate, then the default view), publishing it in <see cref="state"/>, and then hands the
/// camera to the player by enabling the swipe camera. While a shot is on, the camera glides to its anchor at
/// <see cref="speed"/>; a click or drag off the on-screen controls cuts the showcase short.
/// </summary>
public sealed class VehicleGarageController : Component
{
    /// <summary>Seconds each shot is held.</summary>
    public const float ShotSeconds = 2f;

    // The scene's main camera, taken in the creation step.
    private SceneObject? _myCamera;

    /// <summary>The camera the shots move: the scene's main camera (or this object without one), taken when the
    /// component is created.</summary>
    /// <exception cref="InvalidOperationException">The component has not been created yet.</exception>
    public SceneObject MyCamera => _myCamera ?? throw new InvalidOperationException("The garage showcase has not been created yet: it has no camera.");

    public float speed = 3f;
    public Vector3 DefaultShotPos;
    public Quaternion DefaultShotRot = Quaternion.Identity;
    public SceneObject? RimShot;
    public SceneObject? HeadLightShot;
    public SceneObject? TailLightShot;
    public SceneObject? PlateShot;
    public ShotState state = ShotState.DEFAULT_SHOT;

    private Routine? _shots;
    private PointerDrag _drag;

    /// <summary>True while the showcase runs.</summary>
    public bool IsPlaying => _shots is { IsRunning: true };

    /// <summary>Creation: takes the scene's main camera and records its pose as the default shot.</summary>
    protected override void OnCreate()
    {
        var camera = Engine.FindWithTag("MainCamera") ?? SceneObject;
        _myCamera = camera;
        DefaultShotPos = camera.Transform.Position;
        DefaultShotRot = camera.Transform.Rotation;
    }

    /// <summary>The showcase as a timed routine: the shots 2 s each in game time, then the swipe camera.</summary>
    public IEnumerator ShotPlayed()
    {
        state = ShotState.HEADLIGHT_SHOT;
        yield return new WaitSeconds(ShotSeconds);
        state = ShotState.RIM_SHOT;
        yield return new WaitSeconds(ShotSeconds);
        state = ShotState.TAILLIGHT_SHOT;
        yield return new WaitSeconds(ShotSeconds);
        state = ShotState.PLATESHOT;
        yield return new WaitSeconds(ShotSeconds);
        state = ShotState.DEFAULT_SHOT;
        yield return new WaitSeconds(ShotSeconds);
        EnableSwipe();
        yield return null;
    }

    /// <summary>Starts the showcase from the default view, the swipe camera off until it ends.</summary>
    public void PlayShots()
    {
        StopShots();
        if (MyCamera.Get<CameraSwipe>() is { } swipe)
        {
            swipe.Enabled = false;
        }
        _shots = StartRoutine(ShotPlayed());
    }

    /// <summary>Ends the showcase at once: the default view, and the swipe camera takes over.</summary>
    public void CutShort()
    {
        if (!IsPlaying)
        {
            return;
        }
        StopShots();
        EnableSwipe();
    }

    /// <summary>Stops the showcase (if it runs) and puts the camera back on the default view.</summary>
    public void StopShots()
    {
        StopRoutine(_shots);
        _shots = null;
        state = ShotState.DEFAULT_SHOT;
        MyCamera.Transform.Position = DefaultShotPos;
        MyCamera.Transform.Rotation = DefaultShotRot;
    }

    /// <summary>The anchor of a shot, or null for the default view (or a shot without an anchor).</summary>
    public Transform? Anchor(ShotState shot) => shot switch
    {
        ShotState.RIM_SHOT => RimShot?.Transform,
        ShotState.HEADLIGHT_SHOT => HeadLightShot?.Transform,
        ShotState.TAILLIGHT_SHOT => TailLightShot?.Transform,
        ShotState.PLATESHOT => PlateShot?.Transform,
        _ => null,
    };

    /// <summary>After the frame ticks, while the showcase runs: a click or drag cuts it short; otherwise the camera
    /// glides towards the current shot.</summary>
    protected override void OnLateFrame()
    {
        if (!IsPlaying)
        {
            return;
        }
        var input = Engine.Input;
        var mouse = _drag.Mouse(input, Engine.UI);
        var finger = _drag.Finger(input, Engine.UI);
        if (mouse || finger)
        {
            CutShort();
            return;
        }
        var anchor = Anchor(state);
        var (toPos, toRot) = anchor is null ? (DefaultShotPos, DefaultShotRot) : (anchor.Position, anchor.Rotation);
        var t = MathUtil.Clamp01(Engine.Time.DeltaTime * speed);
        var cam = MyCamera.Transform;
        // Round the car rather than through it: the camera swings about the pivot it hangs from.
        var centre = cam.Parent?.Position ?? Vector3.Zero;
        cam.Position = centre + Swing(cam.Position - centre, toPos - centre, t);
        cam.Rotation = MathUtil.Slerp(cam.Rotation, toRot, t);
    }

    /// <summary>Part <paramref name="t"/> of the way from one offset to another: the direction turns on the great
    /// circle between them, the length changes linearly.</summary>
    private static Vector3 Swing(Vector3 from, Vector3 to, float t)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-4f || lt < 1e-4f)
        {
            return Vector3.Lerp(from, to, t);
        }
        var a = from / lf;
        var b = to / lt;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));
        Vector3 dir;
        if (angle < 1e-3f)
        {
            dir = Vector3.Normalize(Vector3.Lerp(a, b, t));
        }
        else if (MathF.PI - angle < 1e-3f)
        {
            // Straight opposite: go over the top.
            var axis = Vector3.Normalize(Vector3.Cross(a, MathF.Abs(a.Y) < 0.9f ? MathUtil.Up : Vector3.UnitX));
            dir = Vector3.Transform(a, Quaternion.CreateFromAxisAngle(axis, angle * t));
        }
        else
        {
            var s = MathF.Sin(angle);
            dir = (a * (MathF.Sin((1f - t) * angle) / s)) + (b * (MathF.Sin(t * angle) / s));
        }
        return dir * MathUtil.Lerp(lf, lt, t);
    }

    protected override void OnDisable()
    {
        _shots = null;
        state = ShotState.DEFAULT_SHOT;
    }

    private void EnableSwipe()
    {
        if (MyCamera.Get<CameraSwipe>() is { } swipe)
        {
            // The swipe camera carries on from the view the showcase left, also when it ran before.
            var (pitch, yaw) = OrbitPose.Angles(MyCamera.Transform.Rotation);
            swipe.TurnTo(pitch, yaw);
            swipe.Enabled = true;
        }
    }
}
