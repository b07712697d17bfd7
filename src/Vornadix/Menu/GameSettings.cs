using System.Text.Json;
using System.Text.Json.Serialization;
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

    /// <summary>Reads a settings file; anything wrong with it gives the built-in values and one log line.</summary>
    public static GameSettings Load(string path, AppLog? log)
    {
        try
        {
            var text = File.ReadAllText(path);
            var read = JsonSerializer.Deserialize(text, GameSettingsJson.Default.GameSettings);
            if (read is null)
            {
                log?.Info($"Settings file '{path}' is empty; using built-in settings.");
                return new GameSettings();
            }
            return read.Sanitized(log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            log?.Info($"Settings file '{path}' could not be read ({ex.GetType().Name}: {ex.Message}); using built-in settings.");
            return new GameSettings();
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
