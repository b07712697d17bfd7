using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>Fades and gates a UI subtree: its alpha multiplies every graphic below, and it can switch off
/// interaction and pointer blocking for the whole subtree.</summary>
public sealed class FadeGroup : Component
{
    private float _alpha = 1f;
    private bool _blocksRaycasts = true;

    /// <summary>0..1, multiplied into the colours of every graphic in the subtree.</summary>
    public float Alpha
    {
        get => _alpha;
        set => UiSystem.SetLayoutInput(this, ref _alpha, MathUtil.Clamp01(value));
    }

    /// <summary>When false, no control in the subtree is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree's graphics neither take nor block the pointer.</summary>
    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => UiSystem.SetLayoutInput(this, ref _blocksRaycasts, value);
    }
}
