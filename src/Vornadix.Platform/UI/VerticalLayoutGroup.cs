namespace Vornadix.Platform.UI;

/// <summary>Places its children top to bottom in sibling order.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool AlongX => false;
}
