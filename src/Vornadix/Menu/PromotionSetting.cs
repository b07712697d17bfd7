using System.Text.Json.Serialization;

namespace Vornadix.Menu;

/// <summary>One in-house promotion of the settings file: its caption, the address it opens and the name of the picture
/// the game draws for it.</summary>
public sealed class PromotionSetting
{
    [JsonPropertyName("title")]
    public string Title { get; set; } = "";

    [JsonPropertyName("url")]
    public string Url { get; set; } = "";

    [JsonPropertyName("picture")]
    public string Picture { get; set; } = "";
}
