namespace Vornadix.Garage;

/// <summary>
/// How a garage tuning slider reaches the wheels: a slider value gives the setting at slider 0 plus the span per unit
/// of slider (the tuning's "max" fields are spans, not upper bounds). The one formula of the tuning, for the wheels,
/// the page's readouts and the factory set-up alike.
/// </summary>
public static class TuningSlider
{
    /// <summary>The zero point of a setting that only scales with its slider (the wheel offset): adding -0 leaves
    /// every value exactly as it was, a negative zero included.</summary>
    public const float NoZeroPoint = -0f;

    /// <summary>The setting slider value <paramref name="value"/> gives: <paramref name="atZero"/> +
    /// <paramref name="span"/> × <paramref name="value"/>.</summary>
    public static float Setting(float atZero, float span, float value) => atZero + (span * value);
}
