using Vornadix.Platform.UI;

namespace Vornadix.Rewards;

/// <summary>One day's prize of the daily calendar: an amount added to a stored counter, or (amount 0) a one-off item
/// switched on under its key.</summary>
public sealed class Reward
{
    /// <summary>What the reward is called on screen ("Coins", a car's name).</summary>
    public string unit = "";

    /// <summary>The amount; 0 marks a one-off item.</summary>
    public int reward;

    public Sprite? sprite;

    /// <summary>The preferences key that receives the reward.</summary>
    public string prefsName = "";
}
