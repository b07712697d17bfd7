using Vornadix.Gameplay;
using Vornadix.Platform.UI;

namespace Vornadix.Tests.Gameplay;

/// <summary>The steps the outcome tests share: win the level, wait for the count-up, fall, and play the part of an
/// advert manager whose rewarded video has paid out.</summary>
internal static class OutcomeSteps
{
    public const string WinPanel = "Panel Canvas/Level Complete/Card";
    public const string OfferPanel = "Panel Canvas/Tap To Continue/Card";

    /// <summary>Starts level <paramref name="level"/> of <paramref name="levels"/> with "LevelsUnlocked" at
    /// <paramref name="unlocked"/>, <paramref name="coins"/> coins, and the level opened by an advert or not. Unless
    /// <paramref name="rated"/> is false the player has rated the game, so no rate panel holds the win.</summary>
    public static LevelFixture Start(int level = 1, int unlocked = 0, int coins = 200, bool byAdvert = false, int levels = 5,
        bool rated = true, Func<Vornadix.Platform.Engine, Vornadix.Platform.Ads.IAdService>? ads = null, bool menu = false)
    {
        var fixture = LevelFixture.Start(level, p =>
        {
            p.SetInt("LevelsUnlocked", unlocked);
            p.SetInt("coins", coins);
            p.SetInt("rate", rated ? 1 : 0);
        }, levels, ads, menu: menu);
        // After the boot, which starts every run with the flag clear; the level reads it when it ends.
        global::Vornadix.Menu.MainMenu.isLevelPlayedByRewardedAd = byAdvert;
        return fixture;
    }

    /// <summary>Drives through the finish and waits for the level-complete panel.</summary>
    public static void Win(this LevelFixture f)
    {
        f.ReadyToDrive();
        f.DriveInto(LevelFixture.FinishAt);
        f.Host.RunUntil(() => f.Gm.level_complete.Active, 5f, "the level-complete panel");
    }

    /// <summary>Runs until the count-up has shown the new balance and ended.</summary>
    public static void FinishCountUp(this LevelFixture f, float maxSeconds = 15f)
    {
        var ended = false;
        GameManager.LevelRewardsPaid += _ => ended = true;
        f.Host.RunUntil(() => ended, maxSeconds, "the end of the count-up");
    }

    /// <summary>Drives into the fail zone and waits for the offer to continue.</summary>
    public static void Fall(this LevelFixture f)
    {
        f.DriveInto(LevelFixture.FailAt);
        f.Host.RunUntil(() => f.Gm.tapToContinue.Active, 3f, "the offer to continue");
        f.Settle();
    }

    /// <summary>Lets a panel that has just appeared finish its entrance, as a player's finger would.</summary>
    public static void Settle(this LevelFixture f) => f.Host.RunSeconds(0.5f);

    /// <summary>The rewarded video was watched to the end: the advert manager delivers the pending reward.</summary>
    public static void AdvertPaysOut(this LevelFixture f) => f.Gm.GiveReward();

    public static int LitStars(this LevelFixture f)
    {
        var slots = f.Gm.Stars.Transform;
        var lit = 0;
        for (var i = 0; i < slots.ChildCount; i++)
        {
            lit += slots.GetChild(i).GetChild(0).SceneObject.Active ? 1 : 0;
        }
        return lit;
    }

    public static bool Counting(Text text) => text.Get<Animator>()!.GetBool("play");
}
