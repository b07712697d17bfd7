using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Vornadix.Ads;
using Vornadix.Platform.Application;

namespace Vornadix.Menu;

/// <summary>
/// The game's shipped settings from content/settings.json: the addresses the menu opens, how long the intro
/// stays, and the advert unit ids and network fill. A missing or broken file leaves the built-in values and logs one line.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Seconds the intro scene stays before the menu loads.</summary>
    [JsonPropertyName("introLoadingTime")]
    public float IntroLoadingTime { get; set; } = 3f;

    [JsonPropertyName("rateUsUrl")]
    public string RateUsUrl { get; set; } = "https://play.vornadix.example/store/vornadix";

    [JsonPropertyName("moreGamesUrl")]
    public string MoreGamesUrl { get; set; } = "https://play.vornadix.example/store/developer";

    [JsonPropertyName("privacyUrl")]
    public string PrivacyUrl { get; set; } = "https://vornadix.example/privacy";

    [JsonPropertyName("crossPromoAUrl")]
    public string CrossPromoAUrl { get; set; } = "https://play.vornadix.example/store/vornadix-drift";

    [JsonPropertyName("crossPromoBUrl")]
    public string CrossPromoBUrl { get; set; } = "https://play.vornadix.example/store/vornadix-trucks";

    /// <summary>This game's page in the Android store, the first address in the share message.</summary>
    [JsonPropertyName("androidStoreUrl")]
    public string AndroidStoreUrl { get; set; } = "https://play.vornadix.example/store/vornadix";

    /// <summary>This game's page in the other platform's store, the second address in the share message.</summary>
    [JsonPropertyName("iosStoreUrl")]
    public string IosStoreUrl { get; set; } = "https://apps.vornadix.example/app/vornadix";

    /// <summary>Where the share button sends the challenge (http or https; "{text}" is replaced by the message,
    /// escaped). Empty: no share target is configured and the share button does nothing.</summary>
    [JsonPropertyName("shareUrl")]
    public string ShareUrl { get; set; } = "";

    /// <summary>The in-house promotions the menu's banner cycles through.</summary>
    [JsonPropertyName("promotions")]
    public List<PromotionSetting> Promotions { get; set; } = [];

    /// <summary>Shows the daily calendar's debug controls (also the desktop's --debug-rewards).</summary>
    [JsonPropertyName("debugRewards")]
    public bool DebugRewards { get; set; }

    /// <summary>Advert unit ids and how the networks fill.</summary>
    [JsonPropertyName("ads")]
    public AdSettings Ads { get; set; } = new();

    private static GameSettings? _current;

    /// <summary>Where the shipped file lives, beside the game's assemblies.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "settings.json");

    /// <summary>Has the settings reader compiled on the thread pool and returns at once: its first use is a good share
    /// of the game's start, and a host calls this first thing so that <see cref="Current"/> finds it ready.</summary>
    public static void PrepareReader() => _ = Task.Run(static () =>
    {
        try
        {
            _ = JsonSerializer.Deserialize("{}", GameSettingsJson.Default.GameSettings)?.Sanitized(null);
        }
        catch (JsonException)
        {
        }
    });

    /// <summary>The settings of this process, read from <see cref="DefaultPath"/> on first use.</summary>
    public static GameSettings Current(AppLog? log) => _current ??= Load(DefaultPath, log);

    /// <summary>Largest settings file read; a bigger one is not the game's and gives the built-in values.</summary>
    private const long MaxFileBytes = 1 << 20;

    /// <summary>Reads a settings file. A file that cannot be read or is not a JSON object gives the built-in values
    /// and one log line; a single field of the wrong type or out of range gives that field's built-in value and one
    /// log line, and the other fields are kept.</summary>
    public static GameSettings Load(string path, AppLog? log)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists || (file.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
            {
                log?.Info($"Settings file '{path}' is missing or not a regular file; using built-in settings.");
                return new GameSettings();
            }
            if (file.Length > MaxFileBytes)
            {
                log?.Info($"Settings file '{path}' is larger than {MaxFileBytes} bytes; using built-in settings.");
                return new GameSettings();
            }
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text, null, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (root is not JsonObject fields)
            {
                log?.Info($"Settings file '{path}' does not hold an object of settings; using built-in settings.");
                return new GameSettings();
            }
            DropUnreadable(fields, GameSettingsJson.Default.GameSettings, "", log);
            var read = fields.Deserialize(GameSettingsJson.Default.GameSettings) ?? new GameSettings();
            return read.Sanitized(log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException or InvalidOperationException)
        {
            log?.Info($"Settings file '{path}' could not be read ({ex.GetType().Name}: {ex.Message}); using built-in settings.");
            return new GameSettings();
        }
    }

    /// <summary>Removes from <paramref name="fields"/> every field its type cannot take (looking inside objects and
    /// lists first, so only the wrong part goes), one log line each; the built-in value stands in for it.</summary>
    private static void DropUnreadable(JsonObject fields, JsonTypeInfo info, string where, AppLog? log)
    {
        foreach (var (name, value) in fields.ToList())
        {
            var property = info.Properties.FirstOrDefault(p => p.Name == name);
            if (property is null || value is null)
            {
                continue;
            }
            var at = where + name;
            if (value is JsonObject inner && GameSettingsJson.Default.GetTypeInfo(property.PropertyType) is { Kind: JsonTypeInfoKind.Object } innerInfo)
            {
                DropUnreadable(inner, innerInfo, at + ".", log);
            }
            else if (value is JsonArray list && property.PropertyType.IsGenericType
                && GameSettingsJson.Default.GetTypeInfo(property.PropertyType.GetGenericArguments()[0]) is { } itemInfo)
            {
                for (var i = list.Count - 1; i >= 0; i--)
                {
                    if (list[i] is { } item && !Readable(item, itemInfo))
                    {
                        log?.Info($"Settings: {at}[{i}] cannot be read; it is left out.");
                        list.RemoveAt(i);
                    }
                }
            }
            if (GameSettingsJson.Default.GetTypeInfo(property.PropertyType) is { } typeInfo && !Readable(value, typeInfo))
            {
                log?.Info($"Settings: {at} has a value of the wrong kind ({value.GetValueKind()}); using the built-in value.");
                fields.Remove(name);
            }
        }
    }

    private static bool Readable(JsonNode node, JsonTypeInfo info)
    {
        try
        {
            _ = node.Deserialize(info);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Drops the cached settings (tests that change the file use it).</summary>
    internal static void ForgetCurrent() => _current = null;

    private GameSettings Sanitized(AppLog? log)
    {
        var builtIn = new GameSettings();
        if (!float.IsFinite(IntroLoadingTime) || IntroLoadingTime < 0f)
        {
            log?.Info($"Settings: introLoadingTime {IntroLoadingTime} is not a duration; using {builtIn.IntroLoadingTime} s.");
            IntroLoadingTime = builtIn.IntroLoadingTime;
        }
        // Addresses are opened only if they are http or https; an empty one falls back rather than doing nothing.
        RateUsUrl = string.IsNullOrWhiteSpace(RateUsUrl) ? builtIn.RateUsUrl : RateUsUrl;
        MoreGamesUrl = string.IsNullOrWhiteSpace(MoreGamesUrl) ? builtIn.MoreGamesUrl : MoreGamesUrl;
        PrivacyUrl = string.IsNullOrWhiteSpace(PrivacyUrl) ? builtIn.PrivacyUrl : PrivacyUrl;
        CrossPromoAUrl = string.IsNullOrWhiteSpace(CrossPromoAUrl) ? builtIn.CrossPromoAUrl : CrossPromoAUrl;
        CrossPromoBUrl = string.IsNullOrWhiteSpace(CrossPromoBUrl) ? builtIn.CrossPromoBUrl : CrossPromoBUrl;
        AndroidStoreUrl = string.IsNullOrWhiteSpace(AndroidStoreUrl) ? builtIn.AndroidStoreUrl : AndroidStoreUrl;
        IosStoreUrl = string.IsNullOrWhiteSpace(IosStoreUrl) ? builtIn.IosStoreUrl : IosStoreUrl;
        ShareUrl ??= "";
        Promotions = Promotions is null ? [] : [.. Promotions.Where(p => p is not null)];
        Ads ??= builtIn.Ads;
        Ads.Network ??= builtIn.Ads.Network;
        Ads.SecondNetwork ??= builtIn.Ads.SecondNetwork;
        return this;
    }
}
