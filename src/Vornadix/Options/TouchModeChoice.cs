using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Options;

/// <summary>The AUTO / ALWAYS choice of the on-screen driving controls on the controls page.</summary>
public sealed class TouchModeChoice : Component
{
    /// <summary>The buttons, in mode order.</summary>
    public Button[] choices = [];

    protected override void OnStart()
    {
        for (var i = 0; i < choices.Length; i++)
        {
            var mode = i;
            choices[i].OnClick.AddListener(() =>
            {
                TouchMode.Set(Engine, mode);
                Show();
            });
        }
        Show();
    }

    private void Show()
    {
        var mode = TouchMode.Current(Engine);
        for (var i = 0; i < choices.Length; i++)
        {
            if (choices[i].TargetGraphic is { } face)
            {
                face.Color = i == mode ? Colors.Orange : Colors.Slate;
            }
        }
    }
}
