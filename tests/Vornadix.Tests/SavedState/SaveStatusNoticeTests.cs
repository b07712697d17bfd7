/*
 * Runs the game in headless hosts and reads the message of the SaveStatusNotice component found in
 * the scene. The tests cover the two reasons for a message, a data folder already in use by
 * another running game and a save that fails, and then the notice's place in the draw order. Saves
 * are triggered through SaveData, and frames must run afterwards before the message is read.
 */
using Vornadix.Platform;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Application;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.SavedState;

/// <summary>The strip over every scene that says when progress does not reach disk.</summary>
[Collection("GameStatics")]
public sealed class SaveStatusNoticeTests
{
    /// <summary>
    /// Inactive components are searched as well, so the notice can be found while it has nothing to
    /// show.
    /// </summary>
    private static SaveStatusNotice Notice(HeadlessHost host) => host.Engine.FindComponent<SaveStatusNotice>(includeInactive: true)
        ?? throw new InvalidOperationException("no save notice in the scene");

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_told_its_progress_will_not_be_saved_across_scene_loads()
    {
        // The first game stays alive until the test ends, so the second one meets a folder that is
        // in use.
        using var first = GameHost.Start(firstScene: 1);
        first.RunFrames(2);
        Assert.Null(Notice(first).Message);

        var log = AppLog.InMemory();
        using var second = new HeadlessHost(new EngineOptions
        {
            DataDirectory = first.Engine.Options.DataDirectory,
            Scenes = VornadixGame.Scenes,
            Log = log,
            Clock = new ManualClock(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Local)),
            UrlLauncher = new RecordingUrlLauncher(),
            ThrowOnComponentError = true,
        }, firstScene: -1);
        // Boot runs before scene 1 is loaded, and the second host is given the first one's data
        // directory.
        VornadixGame.Boot(second.Engine);
        second.Engine.Scenes.LoadImmediately(1);
        second.RunFrames(2);

        Assert.Equal(SaveStatusNotice.SecondGameText, Notice(second).Message);
        // The message must outlast the scene change, so it is looked up afresh after scene 2 has
        // loaded.
        second.Engine.Scenes.Load(2);
        second.RunFrames(3);
        Assert.Equal(SaveStatusNotice.SecondGameText, Notice(second).Message);
    }

    [Fact]
    public void Saves_that_fail_show_why_until_a_save_succeeds_again()
    {
        using var host = GameHost.Start(firstScene: 1);
        host.RunFrames(2);
        var file = Path.Combine(host.Engine.Options.DataDirectory, PreferencesStore.FileName);
        // A folder where the store's file belongs makes every save fail, also for root.
        Directory.CreateDirectory(file);

        // AddCoins saves at once and fails; the notice picks the problem up in the next frame.
        SaveData.AddCoins(10);
        host.RunFrame();
        var message = Notice(host).Message;
        Assert.NotNull(message);
        Assert.StartsWith("Progress cannot be saved: ", message, StringComparison.Ordinal);
        Assert.Equal(SaveStatusNotice.CannotSavePrefix + host.Engine.Prefs.SaveProblem, message);

        // With the folder gone the next save can create its file, and that success clears the
        // message.
        Directory.Delete(file);
        SaveData.AddCoins(10);
        host.RunFrame();
        Assert.Null(Notice(host).Message);
    }

    [Fact]
    public void The_notice_is_drawn_over_the_top_banner_it_shares_the_top_edge_with()
    {
        using var h = Vornadix.Tests.Menu.MenuHost.Start(ads: e => new HouseAdService(e, new HouseAdSettings
        {
            Network = AdNetworkSettings.Always,
            PlacementNetwork = AdNetworkSettings.None,
            Unattended = true,
        }));
        h.Host.RunSeconds(1f);
        Directory.CreateDirectory(Path.Combine(h.Engine.Options.DataDirectory, PreferencesStore.FileName));
        SaveData.AddCoins(10);
        h.Host.RunFrames(2);
        Assert.NotNull(Notice(h.Host).Message);

        h.Engine.UI.ForceLayout();
        var items = new List<UiDrawItem>();
        h.Engine.UI.GetDrawList(items);
        // A graphic later in the draw list is painted over earlier ones, so the notice's first
        // item must follow the banners' last. A root with no items gives -1, so a notice that is
        // not drawn fails the final check.
        int Last(string root) => items.FindLastIndex(d => d.Graphic.Transform.Path.StartsWith(root, StringComparison.Ordinal));
        int First(string root) => items.FindIndex(d => d.Graphic.Transform.Path.StartsWith(root, StringComparison.Ordinal));
        var banner = h.Engine.Find("Adverts/Banners/Advert Banner")!.Get<UiBox>()!.ScreenRect;
        var strip = h.Engine.Find("Save Notice Canvas/Save Notice")!.Get<UiBox>()!.ScreenRect;
        // Without an overlap the draw order would prove nothing, so the shared area is checked
        // first.
        Assert.False(banner.Intersect(strip).IsEmpty, "the menu's top banner no longer shares the top edge with the notice");

        Assert.True(First("Save Notice Canvas/") > Last("Adverts/Banners/"), "a banner is drawn over the notice");
    }
}
