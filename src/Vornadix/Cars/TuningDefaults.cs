using Vornadix.Garage;

namespace Vornadix.Cars;

/// <summary>
/// The garage's tuning of one car: the key prefix its stored values go under, the default slider values, and per
/// setting the value at slider 0 (min) and the amount added per unit of slider (the span, named max for the
/// garage's fields). With the defaults <see cref="TuningSlider.Setting"/> gives exactly the car's own wheel set-up.
/// </summary>
public sealed record TuningDefaults(
    string KEY,
    float wheelRadius,
    float wheelOfset,
    float springLength,
    float springStrength,
    float minRadius,
    float maxRadius,
    float minSpringLength,
    float maxSpringLength,
    float minSpringStrength,
    float maxSpringStrength,
    float maxOffset)
{
    public float RadiusAt(float value) => TuningSlider.Setting(minRadius, maxRadius, value);

    public float SpringLengthAt(float value) => TuningSlider.Setting(minSpringLength, maxSpringLength, value);

    public float SpringStrengthAt(float value) => TuningSlider.Setting(minSpringStrength, maxSpringStrength, value);

    public float OffsetAt(float value) => TuningSlider.Setting(TuningSlider.NoZeroPoint, maxOffset, value);
}
