using System.Numerics;
using Vornadix.Platform.Input;

namespace Vornadix.Platform.UI;

/// <summary>
/// A horizontal value slider. While a pointer holds it (the press lands on any raycast graphic of it or its
/// children) the value follows the pointer across the slider's rectangle; while it is the selected control, Left and
/// Right (keys, d-pad) step it by <see cref="KeyStep"/> of its range. <see cref="Fill"/> shows the value as a fill
/// amount and <see cref="Handle"/> sits at the value's point along the width.
/// </summary>
public sealed class Slider : Control
{
    private float _value;

    public float MinValue { get; set; }

    public float MaxValue { get; set; } = 1f;

    /// <summary>Share of the range one key press moves the value.</summary>
    public float KeyStep { get; set; } = 0.05f;

    /// <summary>Filled image showing the value (its fill amount is the value's share of the range).</summary>
    public Image? Fill { get; set; }

    /// <summary>The knob; its anchors are moved to the value's point.</summary>
    public UiBox? Handle { get; set; }

    /// <summary>The value, kept within the range. Setting it runs <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value)
            {
                return;
            }
            SetValueWithoutNotify(v);
            Fire(OnValueChanged, _value);
        }
    }

    /// <summary>The value's share of the range, 0 to 1.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Runs with the new value each time it changes by the pointer, a key or <see cref="Value"/>.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Moves the value (kept within the range) and the knob without running any handler.</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp(value);
        Sync();
    }

    internal override void OnPointerClick()
    {
    }

    internal override bool TakesHorizontalKeys => true;

    internal override void OnSubmit()
    {
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        _value = Clamp(_value);
        Sync();
    }

    /// <summary>Each frame: follows a holding pointer, or steps on Left and Right while selected.</summary>
    protected internal override void OnFrame()
    {
        if (!IsInteractable)
        {
            return;
        }
        if (IsHeld && Get<UiBox>() is { } rt && rt.ScreenRect.Width > 0f)
        {
            var r = rt.ScreenRect;
            var t = Math.Clamp((HeldPointerPosition.X - r.X) / r.Width, 0f, 1f);
            Value = MinValue + ((MaxValue - MinValue) * t);
            return;
        }
        if (!IsSelected || Engine.UI.FocusMovedThisFrame)
        {
            return;
        }
        var input = Engine.Input;
        var step = (MaxValue - MinValue) * KeyStep;
        if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            Value = _value + step;
        }
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            Value = _value - step;
        }
    }

    private float Clamp(float value) =>
        float.IsNaN(value) ? MinValue : Math.Clamp(value, MinValue, MathF.Max(MinValue, MaxValue));

    private void Sync()
    {
        var n = NormalizedValue;
        if (Fill is not null)
        {
            Fill.FillAmount = n;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(n, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(n, Handle.AnchorMax.Y);
        }
    }
}
