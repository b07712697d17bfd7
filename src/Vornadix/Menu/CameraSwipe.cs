using Vornadix.Garage;
using Vornadix.Platform;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Menu;

/// <summary>
/// Turns its camera around the origin of the camera's parent by swiping: one finger, or the mouse with the primary
/// button held. A swipe adds angular velocity that decays smoothly, so the view glides on for a moment; the camera
/// keeps its distance and its pitch stays within the limits. A drag that starts on an on-screen control does not
/// turn it. One swipe camera at a time: a second one removes its own object.
/// </summary>
public sealed class CameraSwipe : Component
{
    /// <summary>Touch sensitivity, degrees per pixel of finger movement.</summary>
    public const float moveSpeed = 0.01f;

    /// <summary>The registered swipe camera (one that was destroyed counts as none).</summary>
    public static CameraSwipe? Instance;

    public SceneObject? target;
    public float distance;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float smoothTime = 2f;

    private float rotationYAxis;
    private float rotationXAxis;
    private float velocityX;
    private float velocityY;
    private PointerDrag _drag;

    /// <summary>Current yaw, degrees clockwise from above, unbounded.</summary>
    public float Yaw => rotationYAxis;

    /// <summary>Current pitch, degrees, positive looking down.</summary>
    public float Pitch => rotationXAxis;

    public float VelocityX => velocityX;

    public float VelocityY => velocityY;

    /// <summary>Forgets the registered camera (a new engine starts without one).</summary>
    public static void ResetStatics() => Instance = null;

    /// <summary>Sets the object whose presence lets the camera move.</summary>
    public void GetTarget(SceneObject value) => target = value;

    /// <summary>The pitch limit: below -360 adds 360, then above 360 takes 360 off, then clamps.</summary>
    public static float ClampAngle_One(float angle, float min, float max) => garageOrbit.ClampAngle(angle, min, max);

    /// <summary>Carries on from a given view (the garage's hand-over, or a scripted view), without inertia.</summary>
    public void TurnTo(float pitch, float yaw)
    {
        rotationXAxis = ClampAngle_One(OrbitPose.Signed(pitch), yMinLimit, yMaxLimit);
        rotationYAxis = yaw;
        velocityX = velocityY = 0f;
    }

    /// <summary>Creation: registers, or removes this camera's object when another swipe camera is live.</summary>
    protected override void OnCreate()
    {
        if (Instance is { IsDestroyed: false } other && other != this && other.SceneObject.Engine == SceneObject.Engine)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
    }

    /// <summary>First frame: starts from the camera's world rotation.</summary>
    protected override void OnStart() => (rotationXAxis, rotationYAxis) = OrbitPose.Angles(Transform.Rotation);

    /// <summary>After every frame tick: input, angles, the camera's place under its parent, decay.</summary>
    protected override void OnLateFrame()
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        var input = Engine.Input;
        var fingerTurns = _drag.Finger(input, Engine.UI);
        if (input.TouchCount > 0)
        {
            // Two or more fingers give nothing. Screen y grows downwards here.
            if (input.TouchCount == 1 && fingerTurns && input.GetTouch(0).Phase == TouchPhase.Moved)
            {
                var d = input.GetTouch(0).DeltaPosition;
                velocityX += d.X * moveSpeed;
                velocityY -= d.Y * moveSpeed;
            }
        }
        else if (_drag.Mouse(input, Engine.UI))
        {
            var turn = OrbitPose.MouseTurn(input, xSpeed, ySpeed);
            velocityX += turn.X;
            velocityY += turn.Y;
        }
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        rotationXAxis = ClampAngle_One(rotationXAxis, yMinLimit, yMaxLimit);
        var rotation = OrbitPose.Rotation(rotationXAxis, rotationYAxis);
        OrbitPose.Place(Transform, rotation, distance);

        var dt = Engine.Time.DeltaTime;
        velocityX = MathUtil.Lerp(velocityX, 0f, dt * smoothTime);
        velocityY = MathUtil.Lerp(velocityY, 0f, dt * smoothTime);
    }
}
