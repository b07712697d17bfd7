/*
 * Compares the loading screen of the menu scene with that of the gameplay scene, then times the
 * gameplay one's bar. Both scenes run one after the other on the same host, so the menu's layout
 * is taken as plain text before its scene is replaced. The texts and paths from Layout are then
 * compared as lists, which makes order and nesting count as well as wording.
 */
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

[Collection("GameStatics")]
public sealed class LoadingScreenTests
{
    [Fact]
    public void The_menu_and_a_level_show_the_same_loading_screen_and_the_levels_bar_fills_over_the_hand_over()
    {
        // No scene is loaded at creation, so that Boot runs before the menu scene is loaded by
        // hand.
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        host.Engine.Scenes.LoadImmediately(1);
        host.RunFrames(2);
        var menu = Layout(Vornadix.Menu.MainMenu._instance!.loading_panel);

        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrames(2);
        var screen = GameManager.Instance!.loading_screen;
        Assert.Equal(menu, Layout(screen));
        Assert.Contains(menu, l => l.StartsWith("Title LOADING", StringComparison.Ordinal));

        screen.Show();
        // The bar takes one second: half of it gives about 0.5, and 1.1 s in total is past the
        // end.
        host.RunSeconds(0.5f);
        var bar = screen.Transform.Find("Track/Bar")!.SceneObject.Get<Image>()!;
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        host.RunSeconds(0.6f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal("100 %", screen.Transform.Find("Percentage")!.SceneObject.Get<Text>()!.Value);
    }

    // Each element under the screen with its text, if it has one, in order.
    private static List<string> Layout(SceneObject screen)
    {
        var lines = new List<string>();
        // Lists a parent before its children and passes the path down, so a Bar inside Track gives
        // "Track/Bar".
        void Walk(Transform t, string path)
        {
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                var name = path.Length == 0 ? child.SceneObject.Name : path + "/" + child.SceneObject.Name;
                lines.Add(name + " " + (child.SceneObject.Get<Text>()?.Value ?? ""));
                Walk(child, name);
            }
        }
        Walk(screen.Transform, "");
        return lines;
    }
}
