namespace Vornadix.Platform.UI;

/// <summary>The look a control currently has, kept by the UI system from the pointer.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
