namespace Vornadix.Platform.UI;

/// <summary>Places its children top to bottom in sibling order.</summary>
public sealed class ColumnLayout : LineLayout
{
    private protected override bool AlongX => false;
}
