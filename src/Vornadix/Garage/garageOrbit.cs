using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Application;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Garage;

/// <summary>
/// The garage's orbit camera: circles the origin of its parent (the pivot at the car) when the player drags the
/// mouse or a finger, with inertia and a limited pitch, and zooms with the mouse wheel or a two-finger pinch
/// (<see cref="touchZoom"/>). A drag that starts on an on-screen control does not turn it. Runs in the physics tick.
/// </summary>
public sealed class garageOrbit : Component
{
    public SceneObject? target;
    public float distance;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    public float smoothTime = 2f;
    public Vector3 defaultAngle;
    public PinchZoom? touchZoom;

    private float rotationYAxis;
    private float rotationXAxis;
    private float velocityX;
    private float velocityY;
    private float tDistance;
    private PointerDrag _drag;

    /// <summary>Current yaw, degrees clockwise from above, unbounded.</summary>
    public float Yaw => rotationYAxis;

    /// <summary>Current pitch, degrees, positive looking down.</summary>
    public float Pitch => rotationXAxis;

    /// <summary>Yaw added per tick, degrees.</summary>
    public float VelocityX => velocityX;

    /// <summary>Pitch removed per tick, degrees.</summary>
    public float VelocityY => velocityY;

    /// <summary>Where the zoom is gliding to.</summary>
    public float TargetDistance => tDistance;

    /// <summary>If the angle is below -360 adds 360, then if above 360 takes 360 off, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }

    /// <summary>Carries on from a given view (another camera's, when the garage hands over), without inertia.</summary>
    public void TurnTo(float pitch, float yaw)
    {
        rotationXAxis = ClampAngle(OrbitPose.Signed(pitch), yMinLimit, yMaxLimit);
        rotationYAxis = yaw;
        velocityX = velocityY = 0f;
    }

    /// <summary>First frame: 60 frames a second, and the scene's start angles.</summary>
    protected override void OnStart()
    {
        Engine.Time.TargetFrameRate = 60;
        rotationYAxis = defaultAngle.Y;
        // A start pitch given as 350 means 10 degrees up, not a look down past the limit.
        rotationXAxis = OrbitPose.Signed(defaultAngle.X);
    }

    /// <summary>Each physics tick: input, angles, zoom and the camera's place under its parent.</summary>
    protected override void OnPhysicsTick()
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        var input = Engine.Input;
        var fingerTurns = _drag.Finger(input, Engine.UI);
        if (input.TouchCount > 0)
        {
            // During a pinch the first finger's movement turns the camera too. Screen y grows downwards here.
            var t = input.GetTouch(0);
            if (fingerTurns && t.Phase == TouchPhase.Moved)
            {
                velocityX += t.DeltaPosition.X * 0.002f;
                velocityY -= t.DeltaPosition.Y * 0.002f;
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
        rotationXAxis = ClampAngle(rotationXAxis, yMinLimit, yMaxLimit);
        var rotation = OrbitPose.Rotation(rotationXAxis, rotationYAxis);

        float glide;
        if (Engine.App.Platform == RuntimePlatform.Editor)
        {
            tDistance += input.GetAxis("Mouse ScrollWheel") * -5f;
            glide = 0.5f;
        }
        else
        {
            // The desktop has a wheel and may have a touch screen: both zoom.
            var wheel = PointerDrag.OnControl(Engine.UI, input.MousePosition) ? 0f : input.GetAxis("Mouse ScrollWheel");
            tDistance += (wheel * -5f) + ((touchZoom?.touchWhell ?? 0f) * -0.05f);
            glide = 5f;
        }
        tDistance = Math.Clamp(tDistance, distanceMin, distanceMax);
        var dt = Engine.Time.FixedDeltaTime;
        distance = MathUtil.Lerp(distance, tDistance, dt * glide);

        OrbitPose.Place(Transform, rotation, distance);

        velocityX = MathUtil.Lerp(velocityX, 0f, dt * smoothTime);
        velocityY = MathUtil.Lerp(velocityY, 0f, dt * smoothTime);
    }
}
