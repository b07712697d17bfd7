/*
 * Checks how GameSettings.Load turns a JSON file into settings: the shipped file itself, values
 * that override the built-in ones, advert numbers clamped into range, and files that are broken in
 * whole or in part. Most tests write their JSON through Write into a private temporary folder and
 * load it back from there. Expected fallbacks are mainly read from a new GameSettings, so they
 * follow the built-in values when those change. Log lines are counted through an in-memory AppLog.
 */
using Vornadix.Ads;
using Vornadix.Menu;
using Vornadix.Platform.Application;

namespace Vornadix.Tests.Menu;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the GUID gives each case its
    /// own folder, which Dispose removes with its contents.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-settings-" + Guid.NewGuid().ToString("N"));

    public GameSettingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The file name is fixed, so a second call in the same test overwrites the first file.
    /// </summary>
    private string Write(string json)
    {
        var path = Path.Combine(_dir, "settings.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_file_holds_every_address_as_a_web_address()
    {
        var s = GameSettings.Load(GameSettings.DefaultPath, null);
        Assert.All([s.RateUsUrl, s.MoreGamesUrl, s.PrivacyUrl, s.CrossPromoAUrl, s.CrossPromoBUrl, s.AndroidStoreUrl, s.IosStoreUrl, s.ShareUrl,
            .. s.Promotions.Select(p => p.Url)], u => Assert.StartsWith("https://", u, StringComparison.Ordinal));
        // The share address is a template: without this placeholder there is nowhere to put the
        // text.
        Assert.Contains("{text}", s.ShareUrl, StringComparison.Ordinal);
        Assert.All(s.Promotions, p => Assert.Contains(p.Picture, Vornadix.Rewards.PromoArt.Names));
        Assert.False(s.DebugRewards);
        Assert.Equal(3f, s.IntroLoadingTime);
    }

    [Fact]
    public void The_advert_section_gives_the_unit_ids_and_each_networks_fill_clamped_into_range()
    {
        var shipped = GameSettings.Load(GameSettings.DefaultPath, null).Ads;
        Assert.All([shipped.SmallBanner, shipped.SmallBanner2, shipped.GameplayBanner, shipped.LargeBanner, shipped.Interstitial,
            shipped.RewardedVideo, shipped.SecondNetworkGameId], id => Assert.False(string.IsNullOrWhiteSpace(id)));

        // Two of the three numbers are out of range: 1.7 comes back as 1 and -2 as 0, while 0.25
        // is kept. The second network is absent from the JSON and must keep its built-in fill
        // rate.
        var s = GameSettings.Load(Write("""
            { "ads": { "interstitial": "unit-x", "network": { "fillRate": 1.7, "latencySeconds": -2, "failureRate": 0.25 } } }
            """), null);
        Assert.Equal("unit-x", s.Ads.Interstitial);
        Assert.Equal(new Platform.Ads.AdNetworkSettings(1, 0, 0.25), s.Ads.Network.ToSettings());
        Assert.Equal(new AdSettings().SecondNetwork.FillRate, s.Ads.SecondNetwork.FillRate);
    }

    [Fact]
    public void Values_in_the_file_replace_the_built_in_ones()
    {
        var s = GameSettings.Load(Write("""{ "introLoadingTime": 1.5, "privacyUrl": "https://example.org/p" }"""), null);
        Assert.Equal(1.5f, s.IntroLoadingTime);
        Assert.Equal("https://example.org/p", s.PrivacyUrl);
        Assert.Equal(new GameSettings().RateUsUrl, s.RateUsUrl);
    }

    /// <summary>
    /// Four ways to fail: unparsable text, a value of the wrong type, a number of the right type
    /// but below zero, and no file at all. The -4 must come back as the built-in 3, not clamped to
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "introLoadingTime": "soon" }""")]
    [InlineData("""{ "introLoadingTime": -4 }""")]
    [InlineData(null)]
    public void A_broken_or_missing_file_gives_the_built_in_values_and_one_log_line(string? json)
    {
        var path = json is null ? Path.Combine(_dir, "missing.json") : Write(json);
        using var log = AppLog.InMemory();

        var s = GameSettings.Load(path, log);

        Assert.Equal(3f, s.IntroLoadingTime);
        Assert.Single(log.Recent);
    }

    /// <summary>
    /// The second argument is the path the log line must name, with a dot for nesting and an index
    /// for a list entry.
    /// </summary>
    [Theory]
    [InlineData("""{ "introLoadingTime": "soon", "privacyUrl": "https://example.org/p", "debugRewards": true }""", "introLoadingTime")]
    [InlineData("""{ "debugRewards": "yes", "privacyUrl": "https://example.org/p", "introLoadingTime": 1.5 }""", "debugRewards")]
    [InlineData("""{ "ads": { "interstitial": 7, "network": { "fillRate": 0.5 } }, "privacyUrl": "https://example.org/p", "introLoadingTime": 1.5 }""", "ads.interstitial")]
    [InlineData("""{ "promotions": [ 5, { "title": "A", "url": "https://a.example", "picture": "drift" } ], "privacyUrl": "https://example.org/p", "introLoadingTime": 1.5 }""", "promotions[0]")]
    public void A_field_of_the_wrong_type_falls_back_alone_with_one_log_line_and_the_others_stay(string json, string field)
    {
        using var log = AppLog.InMemory();

        var s = GameSettings.Load(Write(json), log);

        Assert.Equal("https://example.org/p", s.PrivacyUrl);
        // Exactly one line: the healthy fields beside the bad one must not be reported.
        var line = Assert.Single(log.Recent);
        Assert.Contains(field, line, StringComparison.Ordinal);
        var builtIn = new GameSettings();
        switch (field)
        {
            case "introLoadingTime":
                Assert.Equal(builtIn.IntroLoadingTime, s.IntroLoadingTime);
                Assert.True(s.DebugRewards);
                break;
            case "debugRewards":
                Assert.False(s.DebugRewards);
                Assert.Equal(1.5f, s.IntroLoadingTime);
                break;
            case "ads.interstitial":
                Assert.Equal(builtIn.Ads.Interstitial, s.Ads.Interstitial);
                Assert.Equal(0.5, s.Ads.Network.FillRate);
                break;
            default:
                // The entry 5 is dropped by itself, so the list of two comes back with one
                // promotion, the one titled A.
                Assert.Equal("A", Assert.Single(s.Promotions).Title);
                break;
        }
    }
}
