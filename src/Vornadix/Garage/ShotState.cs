namespace Vornadix.Garage;

/// <summary>The garage's showcase shots.</summary>
public enum ShotState
{
    DEFAULT_SHOT = 0,
    RIM_SHOT = 1,
    HEADLIGHT_SHOT = 2,
    TAILLIGHT_SHOT = 3,
    PLATESHOT = 4,
}
