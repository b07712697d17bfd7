namespace Vornadix.Platform.UI;

/// <summary>Places its children left to right in sibling order.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool AlongX => true;
}
