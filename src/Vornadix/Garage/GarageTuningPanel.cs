using System.Globalization;
using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Garage;

/// <summary>
/// The TUNING page's controls for the car on show: four sliders (wheel size, wheel offset, spring length, spring
/// strength) that move its <see cref="MechanicTuning"/> values live, each with the setting it gives, and SAVE and
/// RESET. Each time the page opens it takes the car then on show.
/// </summary>
public sealed class GarageTuningPanel : Component
{
    public Slider wheelSize = null!;
    public Slider wheelOffset = null!;
    public Slider springLength = null!;
    public Slider springStrength = null!;
    public Text wheelSizeValue = null!;
    public Text wheelOffsetValue = null!;
    public Text springLengthValue = null!;
    public Text springStrengthValue = null!;
    public Text status = null!;

    private MechanicTuning? _tuning;

    /// <summary>The tuning the page works on (the car on show when the page opened), or null.</summary>
    public MechanicTuning? Tuning => _tuning is { IsDestroyed: false } t ? t : null;

    protected override void OnCreate()
    {
        wheelSize.OnValueChanged.AddListener(v => Change(t => t.wheelRadius = v));
        wheelOffset.OnValueChanged.AddListener(v => Change(t => t.wheelOfset = v));
        springLength.OnValueChanged.AddListener(v => Change(t => t.springLength = v));
        springStrength.OnValueChanged.AddListener(v => Change(t => t.springStrength = v));
    }

    protected override void OnEnable()
    {
        _tuning = MainMenu._instance?._current_vehicle_object?.Get<MechanicTuning>();
        status.Value = _tuning is null ? "THIS CAR CANNOT BE TUNED" : "";
        Refresh();
    }

    /// <summary>SAVE: keeps the tuning for this car, in the garage and on the course.</summary>
    public void Save()
    {
        if (Tuning is not { } t)
        {
            return;
        }
        t.SaveSetting();
        status.Value = "SAVED";
    }

    /// <summary>RESET: the car's own set-up again, stored at once.</summary>
    public void ResetTuning()
    {
        if (Tuning is not { } t)
        {
            return;
        }
        t.SetDefaults();
        Refresh();
        status.Value = "FACTORY SETTINGS";
    }

    private void Change(Action<MechanicTuning> set)
    {
        if (Tuning is not { } t)
        {
            return;
        }
        set(t);
        status.Value = "NOT SAVED";
        ShowValues(t);
    }

    private void Refresh()
    {
        var t = Tuning;
        var interactable = t is not null;
        foreach (var s in (ReadOnlySpan<Slider>)[wheelSize, wheelOffset, springLength, springStrength])
        {
            s.Interactable = interactable;
        }
        if (t is null)
        {
            return;
        }
        wheelSize.SetValueWithoutNotify(t.wheelRadius);
        wheelOffset.SetValueWithoutNotify(t.wheelOfset);
        springLength.SetValueWithoutNotify(t.springLength);
        springStrength.SetValueWithoutNotify(t.springStrength);
        ShowValues(t);
    }

    private void ShowValues(MechanicTuning t)
    {
        var c = CultureInfo.InvariantCulture;
        wheelSizeValue.Value = (t.CurrentRadius * 200f).ToString("0", c) + " cm";
        wheelOffsetValue.Value = "+" + (t.CurrentOffset * 100f).ToString("0", c) + " cm";
        springLengthValue.Value = (t.CurrentSpringLength * 100f).ToString("0", c) + " cm";
        springStrengthValue.Value = (t.CurrentSpringForce / 1000f).ToString("0.0", c) + " kN";
    }
}
