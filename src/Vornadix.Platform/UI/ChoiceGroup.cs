using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>Makes its member toggles exclusive: turning one on turns the others off (without running handlers).</summary>
public sealed class ChoiceGroup : Component
{
    internal List<Toggle> Members { get; } = [];

    /// <summary>Whether pressing the toggle that is on may turn it off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => Members;

    internal void TurnOthersOff(Toggle on)
    {
        for (var i = 0; i < Members.Count; i++)
        {
            if (Members[i] != on && Members[i].IsOn)
            {
                Members[i].SetIsOnWithoutNotify(false);
            }
        }
    }
}
