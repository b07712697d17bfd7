using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Garage;

/// <summary>
/// The garage's wheel and suspension tuning of one car. Four slider values (wheel size, wheel offset, spring length,
/// spring strength) map onto every wheel of <see cref="Wc"/> through a per-car value at 0 and a span per unit
/// ("max" fields are spans, not upper bounds). The stored values of the car's key prefix are applied when the car
/// is created, so the car on show and the car in a level are tuned alike; a changed slider reaches the wheels on the
/// next frame and the store only through <see cref="SaveSetting"/> or <see cref="SetDefaults"/>.
/// </summary>
public sealed class MechanicTuning : Component
{
    /// <summary>The range the garage's sliders offer; stored values outside it are brought back into it.</summary>
    public const float SliderMin = 0f;
    public const float SliderMax = 1f;

    public MechanicDefault MDefault = new();
    public List<Wheel> Wc = [];
    public float wheelRadius;
    public float minRadius;
    public float maxRadius;
    public float springLength;
    public float minSpringLength;
    public float maxSpringLength;
    public float springStrength;
    public float minSpringStrength;
    public float maxSpringStrength;
    public float wheelOfset;
    public float maxOffset;

    private float tempRadius;
    private float tempSpringLength;
    private float tempSpringStrength;
    private float tempWheelOffse;

    /// <summary>Wheel radius, metres, of the current <see cref="wheelRadius"/>.</summary>
    public float CurrentRadius => TuningSlider.Setting(minRadius, maxRadius, wheelRadius);

    /// <summary>Spring length, metres, of the current <see cref="springLength"/>.</summary>
    public float CurrentSpringLength => TuningSlider.Setting(minSpringLength, maxSpringLength, springLength);

    /// <summary>Spring maximum force, newtons, of the current <see cref="springStrength"/>.</summary>
    public float CurrentSpringForce => TuningSlider.Setting(minSpringStrength, maxSpringStrength, springStrength);

    /// <summary>Rim offset, metres, of the current <see cref="wheelOfset"/>.</summary>
    public float CurrentOffset => TuningSlider.Setting(TuningSlider.NoZeroPoint, maxOffset, wheelOfset);

    private PreferencesStore Prefs => Engine.Prefs;

    /// <summary>Creation: reads the stored tuning of the key prefix and applies it to every wheel (no restart).</summary>
    protected override void OnCreate()
    {
        var key = MDefault.KEY;
        wheelRadius = Read(PrefKeys.WheelRadius(key), MDefault.wheelRadius);
        springLength = Read(PrefKeys.SpringLength(key), MDefault.springLength);
        springStrength = Read(PrefKeys.SpringStrength(key), MDefault.springStrength);
        wheelOfset = Read(PrefKeys.WheelOffset(key), MDefault.wheelOfset);
        tempRadius = wheelRadius;
        tempSpringLength = springLength;
        tempSpringStrength = springStrength;
        tempWheelOffse = wheelOfset;
        if (Wc.Count == 0)
        {
            Engine.Log.Info($"Car '{Name}' has no wheels to tune; its tuning does nothing.");
            return;
        }
        var r = CurrentRadius;
        foreach (var wheel in Wc)
        {
            wheel.TyreRadius = r;
            wheel.Radius = r;
            wheel.SpringLength = CurrentSpringLength;
            wheel.SpringMaxForce = CurrentSpringForce;
            wheel.RimOffset = CurrentOffset;
            ScaleVisual(wheel, r);
        }
    }

    /// <summary>Every frame: applies each tuning value that differs from the one last applied.</summary>
    protected override void OnFrame()
    {
        if (wheelRadius != tempRadius)
        {
            tempRadius = wheelRadius;
            var r = CurrentRadius;
            foreach (var wheel in Wc)
            {
                wheel.TyreRadius = r;
                wheel.Radius = r;
                wheel.RefreshRadiusDependent();
                wheel.Restart();
                ScaleVisual(wheel, r);
            }
        }
        if (springLength != tempSpringLength)
        {
            tempSpringLength = springLength;
            foreach (var wheel in Wc)
            {
                wheel.SpringLength = CurrentSpringLength;
            }
        }
        if (springStrength != tempSpringStrength)
        {
            tempSpringStrength = springStrength;
            foreach (var wheel in Wc)
            {
                wheel.SpringMaxForce = CurrentSpringForce;
            }
        }
        if (wheelOfset != tempWheelOffse)
        {
            tempWheelOffse = wheelOfset;
            foreach (var wheel in Wc)
            {
                wheel.RimOffset = CurrentOffset;
            }
        }
    }

    /// <summary>Stores the four current tuning values under the car's key prefix; the wheels are not touched.</summary>
    public void SaveSetting()
    {
        var key = MDefault.KEY;
        Prefs.SetFloat(PrefKeys.WheelRadius(key), wheelRadius);
        Prefs.SetFloat(PrefKeys.SpringLength(key), springLength);
        Prefs.SetFloat(PrefKeys.SpringStrength(key), springStrength);
        Prefs.SetFloat(PrefKeys.WheelOffset(key), wheelOfset);
    }

    /// <summary>Stores the defaults under the car's key prefix and moves the four values back to them; the next
    /// frame applies them to the wheels.</summary>
    public void SetDefaults()
    {
        var key = MDefault.KEY;
        Prefs.SetFloat(PrefKeys.WheelRadius(key), MDefault.wheelRadius);
        Prefs.SetFloat(PrefKeys.SpringLength(key), MDefault.springLength);
        Prefs.SetFloat(PrefKeys.SpringStrength(key), MDefault.springStrength);
        Prefs.SetFloat(PrefKeys.WheelOffset(key), MDefault.wheelOfset);
        wheelRadius = MDefault.wheelRadius;
        springLength = MDefault.springLength;
        springStrength = MDefault.springStrength;
        wheelOfset = MDefault.wheelOfset;
    }

    // A hand-edited or damaged store must not build a car with a negative wheel or no springs: a stored value that
    // is not a number falls back to the default, and one outside the sliders' range is brought back into it.
    private float Read(string key, float fallback)
    {
        var value = Prefs.GetFloat(key, fallback);
        if (float.IsNaN(value))
        {
            Engine.Log.Warning($"Stored tuning \"{key}\" is not a number; car '{Name}' uses its default {fallback}.");
            return fallback;
        }
        if (value is < SliderMin or > SliderMax)
        {
            var mended = Math.Clamp(value, SliderMin, SliderMax);
            Engine.Log.Warning($"Stored tuning \"{key}\" = {value} is outside {SliderMin} to {SliderMax}; car '{Name}' uses {mended}.");
            return mended;
        }
        return value;
    }

    private static void ScaleVisual(Wheel wheel, float r)
    {
        // Tuning may be applied before the wheel has woken and taken its visual.
        var visual = wheel.Visual ?? wheel.Transform.Find(Wheel.VisualName);
        if (visual is not null)
        {
            visual.LocalScale = new Vector3(r, r, r);
        }
    }
}
