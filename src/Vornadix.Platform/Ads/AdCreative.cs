using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Ads;

/// <summary>What an in-house advert shows: a headline, a line of detail, a picture (an icon name such as "car",
/// tinted) and the accent colour of its button and frame.</summary>
public sealed record AdCreative(string Headline, string Body, string Icon, Color IconColor, Color Accent)
{
    /// <summary>Shown when the game supplies no creatives.</summary>
    public static AdCreative Default { get; } = new("ADVERT", "Your advert here", "star", Color.White, new Color(1f, 0.6f, 0.1f));
}
