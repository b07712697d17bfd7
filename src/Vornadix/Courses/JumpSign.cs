using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// The lamps of a roadside sign before a jump: green while the player's car is going at a speed inside the jump's
/// take-off window, red while it is too slow or too fast. The board itself shows the window in km/h. Sets one
/// material's colour a frame and allocates nothing.
/// </summary>
public sealed class JumpSign : Component
{
    public static readonly Color InWindow = new(0.2f, 1f, 0.3f);
    public static readonly Color OutOfWindow = new(1f, 0.16f, 0.12f);

    /// <summary>The window, m/s.</summary>
    public float Slowest { get; set; }

    public float Fastest { get; set; }

    /// <summary>The lamps' shared material, lit by the sign.</summary>
    public Material? Lamps { get; set; }

    /// <summary>Where the player's speed comes from, m/s; by default the running level's car.</summary>
    public Func<float?>? SpeedSource { get; set; }

    /// <summary>Whether the lamps show green now.</summary>
    public bool Green { get; private set; }

    protected override void OnFrame()
    {
        var speed = SpeedSource is { } source ? source() : PlayerSpeed();
        Green = speed is { } v && v >= Slowest && v <= Fastest;
        if (Lamps is { } lamps)
        {
            var colour = speed is null ? new Color(0.3f, 0.3f, 0.3f) : Green ? InWindow : OutOfWindow;
            lamps.Color = colour;
            lamps.Emission = colour;
        }
    }

    private static float? PlayerSpeed() =>
        VehicleController.instance is { IsDestroyed: false, InPlay: true } car ? car.carController.Speed : null;
}
