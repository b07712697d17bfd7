namespace Vornadix.Stunts;

/// <summary>How a jump ended.</summary>
public enum StuntOutcome
{
    /// <summary>No jump ended.</summary>
    None,

    /// <summary>Down on all four wheels: its points are kept.</summary>
    Landed,

    /// <summary>Down on its roof or side, or not down at all: its points are lost.</summary>
    Crashed,
}
