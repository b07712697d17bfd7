namespace Vornadix.Platform.UI;

/// <summary>What fixes a grid's shape.</summary>
public enum GridConstraint
{
    /// <summary>As many cells per row (or column) as fit in the rectangle.</summary>
    Flexible,

    /// <summary>Exactly <see cref="GridLayout.ConstraintCount"/> columns.</summary>
    FixedColumnCount,

    /// <summary>Exactly <see cref="GridLayout.ConstraintCount"/> rows.</summary>
    FixedRowCount,
}
