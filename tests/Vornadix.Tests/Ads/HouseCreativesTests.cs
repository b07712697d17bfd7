/*
 * Checks the list of in-house adverts and the order in which they are handed out. Two tests use a
 * HouseCreatives of their own; the last one draws through a running menu's advert service, where
 * cars the player owns are left out. That menu works on static game state, hence the GameStatics
 * collection.
 */
using Vornadix.Ads;
using Vornadix.Cars;
using Vornadix.Platform.Ads;
using Vornadix.SavedState;

namespace Vornadix.Tests.Ads;

[Collection("GameStatics")]
public sealed class HouseCreativesTests
{
    [Fact]
    public void The_creatives_show_every_locked_car_with_its_unlock_every_level_by_name_the_features_and_both_other_games()
    {
        var creatives = new HouseCreatives();
        var all = creatives.All;
        // Starts at 1, so nothing is required of car 0. Assert.Single also fails if a car is
        // advertised twice.
        for (var i = 1; i < CarLibrary.Count; i++)
        {
            var car = CarLibrary.Profile(i);
            var ad = Assert.Single(all, c => c.Headline == car.Name.ToUpperInvariant());
            Assert.Equal("car", ad.Icon);
            Assert.Equal(car.Paint, ad.IconColor);
        }
        Assert.Contains(all, c => c.Body.Contains("Watch 2 adverts", StringComparison.Ordinal));
        var levels = Vornadix.Courses.CourseLibrary.Load(Vornadix.Courses.CourseLibrary.DefaultDirectory).Courses;
        // Needed because Assert.All passes on an empty list: if no courses were loaded, the next
        // check would prove nothing.
        Assert.True(levels.Count >= 20);
        Assert.All(levels, level => Assert.Contains(all, c => c.Headline == $"LEVEL {level.Number}" && c.Body.StartsWith(level.Name + " - ", StringComparison.Ordinal)));
        Assert.Contains(all, c => c.Headline == "DRIFT KINGS");
        Assert.Contains(all, c => c.Headline == "TRUCK RALLY");
        Assert.Contains(all, c => c.Headline == "THE GARAGE");
    }

    [Fact]
    public void Each_kind_of_advert_goes_round_the_whole_list()
    {
        var creatives = new HouseCreatives();
        var n = creatives.All.Count;
        // As many draws as there are creatives must all differ, and the draw after them must
        // return the first object again.
        var banners = Enumerable.Range(0, n).Select(_ => creatives.Next(AdFormat.Banner)).ToList();
        Assert.Equal(n, banners.Distinct().Count());
        Assert.Same(banners[0], creatives.Next(AdFormat.Banner));
        Assert.NotSame(banners[0], creatives.Next(AdFormat.Interstitial));
    }

    [Fact]
    public void The_game_never_offers_a_car_the_player_owns()
    {
        using var h = Vornadix.Tests.Menu.MenuHost.Start(p => p.SetInt(PrefKeys.Vehicle(1), 1));
        var haul = CarLibrary.Profile(1).Name.ToUpperInvariant();
        var n = new HouseCreatives().All.Count;
        // Twice the length of the full list is drawn, enough to go right round the rotation even
        // with owned cars left out.
        var banners = Enumerable.Range(0, 2 * n).Select(_ => h.Engine.Ads.NextCreative(AdFormat.Banner).Headline).ToList();
        Assert.DoesNotContain(haul, banners);
        // Shows that car 2 is on offer beforehand, without which its absence further down would
        // mean nothing.
        Assert.Contains(CarLibrary.Profile(2).Name.ToUpperInvariant(), banners);

        // Earned while the game runs (level 3 completed, the showroom not yet seen): it leaves the rotation at once.
        h.Prefs.SetInt(PrefKeys.LevelsUnlocked, 3);
        // Drawn from the same running game, so ownership has to be looked at again after the
        // start.
        var later = Enumerable.Range(0, 2 * n).Select(_ => h.Engine.Ads.NextCreative(AdFormat.Banner).Headline).ToList();
        Assert.DoesNotContain(CarLibrary.Profile(2).Name.ToUpperInvariant(), later);
    }
}
