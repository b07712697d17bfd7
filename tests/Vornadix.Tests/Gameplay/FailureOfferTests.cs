/*
 * Plays a fall in the gameplay scene and checks the offer that follows: continue, revive or close.
 * Each test starts its own scene, sets the lives if they matter, calls ReadyToDrive and only then
 * Fall, so that the car is already driving when it falls. Results are read from the panels, the
 * saved state and the ordered list of advert calls.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;
using static Vornadix.Tests.Gameplay.OutcomeSteps;

namespace Vornadix.Tests.Gameplay;

[Collection("GameStatics")]
public sealed class FailureOfferTests
{
    [Theory]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_fall_offers_continue_only_while_a_life_is_left(int lives, bool canContinue)
    {
        // Zero is the edge: with 2 or 1 lives the Use Lives group shows, with 0 the Back Lives
        // group, which has Revive but is not expected to offer Continue.
        using var f = Start(level: 2, unlocked: 1);
        f.Gm.lives = lives;
        f.ReadyToDrive();
        // Calls made by the scene start and the countdown are already in the list; counting them
        // here leaves only those the fall adds.
        var before = f.Ads.Calls.Count;
        f.Fall();

        Assert.Equal(canContinue, f.Gm.useLivesGo.Active);
        Assert.Equal(!canContinue, f.Gm.backLivesGO.Active);
        Assert.Equal(lives.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Gm.livesTextField.Value);
        Assert.False(f.Car.Get<CarController>()!.Motor.IsRunning);
        // RequestInterstitial is filtered out, so the banner calls are compared alone, in exact
        // order.
        Assert.Equal(["HideSmallBannerGamePlay", "SmallBannerShow(TopLeft)", "SmallBannerShow2(BottomLeft)", "LargeBannerShow"],
            f.Ads.Calls.Skip(before).Where(c => c != "RequestInterstitial"));
        var variant = canContinue ? "Use Lives" : "Back Lives";
        Assert.Equal(canContinue, f.Engine.Find($"{OfferPanel}/Use Lives/Continue") is not null);
        Assert.NotNull(f.Engine.Find($"{OfferPanel}/{variant}/Revive"));
    }

    [Fact]
    public void Close_shows_the_fail_panel_a_second_later()
    {
        using var f = Start(level: 3, unlocked: 2);
        f.ReadyToDrive();
        f.Fall();
        f.Host.Click(OfferPanel + "/Close");
        Assert.False(f.Gm.tapToContinue.Active);
        var closed = f.Engine.Time.Time;
        f.Host.RunUntil(() => f.Gm.level_fail.Active, 2f, "the fail panel");
        // Measured in game time; 0.05 s either way leaves room for whole frames.
        Assert.InRange(f.Engine.Time.Time - closed, 0.95, 1.05);
        Assert.False(f.Gm.HUD.Active);
        Assert.Equal("HideSmallBanner2", f.Ads.Calls[^1]);
        Assert.Equal("4", f.Gm.LvlNoTxtFail3.Value);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Revive_drives_on_from_the_checkpoint_without_spending_a_life(int lives)
    {
        using var f = Start(level: 1);
        f.Gm.lives = lives;
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.CheckpointAt);
        f.Fall();
        // Car reads the manager's current player, which the revive replaces, so the fallen car
        // must be kept beforehand.
        var old = f.Car;
        var variant = lives > 0 ? "Use Lives" : "Back Lives";

        f.Host.Click($"{OfferPanel}/{variant}/Revive");
        // The click alone only marks the reward as pending (1); the paid-out advert clears it to
        // 0, and the respawn follows between 0.1 and 0.2 s later.
        Assert.Equal(1, f.Gm.reward);
        f.AdvertPaysOut();
        Assert.Equal(0, f.Gm.reward);
        f.Host.RunSeconds(0.1f);
        Assert.True(f.Gm.tapToContinue.Active);
        f.Host.RunSeconds(0.1f);

        Assert.False(f.Gm.tapToContinue.Active);
        Assert.True(old.IsDestroyed);
        Assert.False(SaveData.is_game_failed);
        Assert.Equal(lives, f.Gm.lives);
        Assert.True(f.Gm.HUD.Active);
        // Two metres above the checkpoint: (40, 0, 0) gives (40, 2, 0). The 0.3 tolerance covers
        // what the new car has moved since.
        var expected = LevelFixture.CheckpointAt + new System.Numerics.Vector3(0f, 2f, 0f);
        Assert.True(System.Numerics.Vector3.Distance(expected, f.Car.Transform.Position) < 0.3f, $"car at {f.Car.Transform.Position}");
        Assert.Equal("HideLargeBanner", f.Ads.Calls[^1]);
        Assert.Contains("SmallBannerShowGamePlay(Bottom)", f.Ads.Calls.TakeLast(4));
    }
}
