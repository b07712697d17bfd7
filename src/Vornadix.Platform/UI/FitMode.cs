namespace Vornadix.Platform.UI;

/// <summary>Whether a <see cref="AutoSize"/> sizes one axis of its rectangle.</summary>
public enum FitMode
{
    /// <summary>The axis keeps the size its rect transform gives it.</summary>
    Unconstrained,

    /// <summary>The axis takes the preferred size of the layout group (or text) on the same object.</summary>
    PreferredSize,
}
