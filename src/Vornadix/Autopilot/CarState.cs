using System.Numerics;

namespace Vornadix.Autopilot;

/// <summary>What the autopilot reads of the car each tick: pose, velocity (m/s), forward speed (m/s) and the steering
/// lock a full steer input gives right now, degrees (0: the settings' <see cref="AutopilotSettings.MaxSteerAngle"/>).</summary>
public readonly record struct CarState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, float Speed, float SteerLock = 0f);
