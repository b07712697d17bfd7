namespace Vornadix.Gameplay;

/// <summary>
/// The names of the children that the level's components reach inside the HUD and the panels. The gameplay scene
/// builds its objects under these names and the components look them up by them, so a child can move in the layout
/// without a component reading the wrong one.
/// </summary>
internal static class GameplayNames
{
    /// <summary>The HUD's child shown from GO: every control and read-out of the drive.</summary>
    public const string Driving = "Driving";

    /// <summary>A panel's card, the box that holds its contents.</summary>
    public const string Card = "Card";

    /// <summary>The title strip at the top of a panel's card.</summary>
    public const string Title = "Title";

    /// <summary>The path of a panel's title strip from the panel.</summary>
    public const string CardTitle = Card + "/" + Title;

    /// <summary>A star slot's lit star, shown once the star is earned.</summary>
    public const string LitStar = "Lit";

    /// <summary>The nitrous button's gauge ring, whose fill is the gauge.</summary>
    public const string NitrousGauge = "Gauge";

    /// <summary>The nitrous button's flame, filled along with the gauge.</summary>
    public const string NitrousFlame = "Flame";

    /// <summary>The change-control button's icons, by control mode (0 buttons, 1 steering wheel, 2 tilt).</summary>
    public static readonly string[] ControlIcons = ["Buttons", "Steering", "Tilt"];

    /// <summary>The pause panel's control choices, by control mode.</summary>
    public static readonly string[] ControlChoices = ["Buttons", "Steering Wheel", "Tilt"];
}
