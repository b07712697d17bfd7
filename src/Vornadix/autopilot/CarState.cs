using System.Numerics;

namespace Vornadix.Autopilot;

/// <summary>What the autopilot reads of the car each tick: pose, velocity (m/s) and forward speed (m/s).</summary>
public readonly record struct CarState(Vector3 Position, Quaternion Rotation, Vector3 Velocity, float Speed);
