using System.Numerics;
using Vornadix.Autopilot;
using Vornadix.Platform.Maths;

namespace Vornadix.Tests.Autopilot;

/// <summary>
/// A flat bicycle-model car for testing the driver against course geometry: engine force falling off toward top
/// speed, brakes, air and rolling drag, nitrous, front-wheel steering with a steering rate limit. Height is taken
/// from the track under it (it does not fly).
/// </summary>
internal sealed class KinematicCar
{
    public const float Wheelbase = 2.6f;
    public const float MaxSteerDegrees = 35f;
    public const float HalfWidth = 0.9f;

    public Vector2 Position;
    public float Heading;
    public float Speed;
    public float SteerAngle;

    public float Accel { get; init; } = 7f;
    public float TopSpeed { get; init; } = 38f;
    public float BrakeDecel { get; init; } = 10f;
    public float NitrousAccel { get; init; } = 5f;

    public CarState State(float height)
    {
        var rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, Heading);
        var forward = new Vector3(MathF.Sin(Heading), 0f, MathF.Cos(Heading));
        return new CarState(new Vector3(Position.X, height, Position.Y), rotation, forward * Speed, Speed);
    }

    public void Step(DriveCommand c, float dt)
    {
        var drive = c.Throttle * Accel * MathF.Max(0f, 1f - (Speed / TopSpeed));
        var nitrous = c.Nitrous ? NitrousAccel : 0f;
        var brake = c.Brake * BrakeDecel;
        var drag = (0.0025f * Speed * Speed) + 0.15f;
        Speed = MathF.Max(0f, Speed + ((drive + nitrous - brake - drag) * dt));
        // Steer +1 is right, which turns toward -X: heading decreases.
        var wanted = -c.Steer * MaxSteerDegrees * MathF.PI / 180f;
        var rate = 2.5f * dt;
        SteerAngle += Math.Clamp(wanted - SteerAngle, -rate, rate);
        Heading += Speed / Wheelbase * MathF.Tan(SteerAngle) * dt;
        Position += new Vector2(MathF.Sin(Heading), MathF.Cos(Heading)) * (Speed * dt);
    }
}
