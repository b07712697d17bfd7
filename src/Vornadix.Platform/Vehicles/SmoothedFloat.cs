namespace Vornadix.Platform.Vehicles;

/// <summary>
/// A number that follows a moving target exponentially in time: between two frames the target is taken to move in a
/// straight line from its last value to its new one, and the follower moves exactly as dx/dt = k (target - x) would
/// over that line. Unlike the usual x += (target - x) (1 - e^(-k dt)) it does not lag by another half a frame at low
/// frame rates, so 30 and 144 frames a second end up in the same place.
/// </summary>
internal struct SmoothedFloat
{
    /// <summary>Where the follower is.</summary>
    public float Value;

    private float _target;

    /// <summary>Jumps to <paramref name="target"/> at once.</summary>
    public float Snap(float target)
    {
        (Value, _target) = (target, target);
        return target;
    }

    /// <summary>Follows <paramref name="target"/> for <paramref name="dt"/> seconds with <paramref name="sharpness"/>
    /// (1/s). A frame of no time leaves the value where it is.</summary>
    public float Follow(float target, float sharpness, float dt)
    {
        var kdt = sharpness * dt;
        if (kdt > 1e-3f)
        {
            // Exact for a target moving linearly from _target to target over the frame.
            var lag = (target - _target) / kdt;
            Value = target - lag + ((Value - _target + lag) * MathF.Exp(-kdt));
        }
        else if (kdt > 0f)
        {
            Value += (((_target + target) * 0.5f) - Value) * kdt;
        }
        _target = target;
        return Value;
    }
}
