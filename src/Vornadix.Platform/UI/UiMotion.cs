namespace Vornadix.Platform.UI;

/// <summary>The built-in motions an <see cref="Animator"/> can play.</summary>
public enum UiMotion
{
    None,

    /// <summary>Scale swings around 1 by the amplitude (a fraction, default 0.1), Speed cycles per second.</summary>
    Pulse,

    /// <summary>Moves up and down by the amplitude (default 10 canvas units or 0.1 world units), Speed cycles per second.</summary>
    Bob,

    /// <summary>Turns clockwise on screen (about the local Y axis for a world object), Speed turns per second.</summary>
    Spin,

    /// <summary>Grows from nothing to full size with a small overshoot in 1/Speed seconds, then holds.</summary>
    PopIn,

    /// <summary>Alpha rises from 0 to 1 in 1/Speed seconds, then holds.</summary>
    FadeIn,

    /// <summary>Slides down into place from the amplitude above (default 200 canvas units) in 1/Speed seconds.</summary>
    SlideInFromTop,

    /// <summary>Jitters around the rest position by the amplitude (default 6 canvas units or 0.05 world units).</summary>
    Shake,
}
