namespace Vornadix.Hud;

/// <summary>How the car's speed sits in a jump's take-off window, as the jump sign shows it.</summary>
public enum JumpTone
{
    /// <summary>No sign up.</summary>
    None,

    /// <summary>Inside the window: green.</summary>
    Inside,

    /// <summary>Outside by a little: amber.</summary>
    Near,

    /// <summary>Far outside: red.</summary>
    Far,
}
