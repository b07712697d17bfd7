namespace Vornadix.Platform.UI;

/// <summary>Places its children left to right in sibling order.</summary>
public sealed class RowLayout : LineLayout
{
    private protected override bool AlongX => true;
}
