using Vornadix.Ads;
using Vornadix.Cars;
using Vornadix.Platform.Ads;

namespace Vornadix.Tests.Ads;

public sealed class HouseCreativesTests
{
    [Fact]
    public void The_creatives_show_every_locked_car_with_its_unlock_every_level_by_name_the_features_and_both_other_games()
    {
        var creatives = new HouseCreatives();
        var all = creatives.All;
        for (var i = 1; i < CarLibrary.Count; i++)
        {
            var car = CarLibrary.Profile(i);
            var ad = Assert.Single(all, c => c.Headline == car.Name.ToUpperInvariant());
            Assert.Equal("car", ad.Icon);
            Assert.Equal(car.Paint, ad.IconColor);
        }
        Assert.Contains(all, c => c.Body.Contains("Watch 2 adverts", StringComparison.Ordinal));
        var levels = Vornadix.Courses.CourseLibrary.Load(Vornadix.Courses.CourseLibrary.DefaultDirectory).Courses;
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
        var banners = Enumerable.Range(0, n).Select(_ => creatives.Next(AdFormat.Banner)).ToList();
        Assert.Equal(n, banners.Distinct().Count());
        Assert.Same(banners[0], creatives.Next(AdFormat.Banner));
        Assert.NotSame(banners[0], creatives.Next(AdFormat.Interstitial));
    }
}
