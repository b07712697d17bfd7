using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>
/// An on/off switch. A press runs <see cref="OnPress"/>'s handlers first, while <see cref="IsOn"/> still reads the
/// state from before the press, then flips the state and runs <see cref="OnValueChanged"/> with the new one.
/// Setting <see cref="IsOn"/> from code only changes the state and the checkmark; it runs no handler.
/// </summary>
public sealed class Toggle : Control
{
    private bool _isOn;
    private SceneObject? _graphic;
    private ChoiceGroup? _group;

    /// <summary>The current state. Setting it runs no handler (same as <see cref="SetIsOnWithoutNotify"/>).</summary>
    public bool IsOn
    {
        get => _isOn;
        set => SetIsOnWithoutNotify(value);
    }

    /// <summary>The checkmark or knob object; shown while on, hidden while off.</summary>
    public SceneObject? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            SyncGraphic();
        }
    }

    /// <summary>Toggles in one group behave as radio buttons.</summary>
    public ChoiceGroup? Group
    {
        get => _group;
        set
        {
            _group?.Members.Remove(this);
            _group = value;
            if (value is not null && !value.Members.Contains(this))
            {
                value.Members.Add(this);
            }
        }
    }

    /// <summary>Runs on a press before the state flips; handlers read <see cref="IsOn"/> as it was.</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>Runs after a press has flipped the state, with the new state.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Changes the state and checkmark without running any handler.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        SyncGraphic();
        if (value)
        {
            _group?.TurnOthersOff(this);
        }
    }

    /// <summary>Acts as a completed press would, if the toggle is interactable; returns whether it did. In a group
    /// that forbids switching off, pressing the toggle that is on only runs <see cref="OnPress"/>.</summary>
    public bool Press()
    {
        if (!IsInteractable)
        {
            return false;
        }
        Fire(OnPress);
        if (_isOn && _group is { AllowSwitchOff: false })
        {
            return true;
        }
        SetIsOnWithoutNotify(!_isOn);
        Fire(OnValueChanged, _isOn);
        return true;
    }

    internal override void OnPointerClick() => Press();

    protected internal override void OnCreate()
    {
        base.OnCreate();
        SyncGraphic();
    }

    private void SyncGraphic()
    {
        if (_graphic is not null && _graphic.Active != _isOn)
        {
            _graphic.Active = _isOn;
        }
    }
}
