namespace Vornadix.Platform.UI;

/// <summary>The direction a grid fills first: along a row (horizontal) or down a column (vertical).</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
