namespace Vornadix.Platform.Ads;

/// <summary>What a rewarded advert says the player earned by watching it to the end.</summary>
public sealed class AdReward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;

    public double Amount { get; } = amount;
}
