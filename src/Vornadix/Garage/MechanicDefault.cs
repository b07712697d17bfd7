namespace Vornadix.Garage;

/// <summary>A car's tuning key prefix and its default slider values (wheel size, offset, spring length and
/// strength), as the car's scene data gives them.</summary>
public sealed class MechanicDefault
{
    public string KEY = "";
    public float wheelRadius;
    public float wheelOfset;
    public float springLength;
    public float springStrength;
}
