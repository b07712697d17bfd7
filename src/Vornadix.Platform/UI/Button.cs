namespace Vornadix.Platform.UI;

/// <summary>A push button: a press released over the same button runs <see cref="OnClick"/>'s handlers in order.</summary>
public sealed class Button : Control
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs the click handlers as a completed press would, if the button is interactable; returns whether
    /// they ran.</summary>
    public bool Click()
    {
        if (!IsInteractable)
        {
            return false;
        }
        Fire(OnClick);
        return true;
    }

    internal override void OnPointerClick() => Click();
}
