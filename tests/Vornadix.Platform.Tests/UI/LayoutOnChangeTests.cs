/*
 * Compares the layout and verification counters, the draw list and hit tests before and after a
 * change to a sample menu. The menu is first run until its layout has settled, then a test applies
 * one change or none, runs frames and checks whether LayoutCount moved. Correctness is judged
 * against ForceLayout, whose fresh result must equal what the frame left. With VerifyLayout on,
 * the UI itself makes such a check during a frame and throws when kept entries are out of date.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

/// <summary>The late step lays the UI out again only when something it reads has changed, and keeps the last
/// frame's entries otherwise.</summary>
public class LayoutOnChangeTests
{
    /// <summary>A small menu: a panel with a row of two cards (one a text), a scroll view with a fitted list, and a
    /// second canvas over it.</summary>
    private sealed class Menu : IDisposable
    {
        public Menu()
        {
            F = new UiFixture();
            // These tests check the kept entries themselves; the verifier would mask a miss with its own error.
            F.UI.VerifyLayout = false;
            Root = F.AddCanvas();
            Panel = UiFixture.Node(Root, "Panel", 100, 100, 400, 300);
            Group = Panel.Add<FadeGroup>();
            Row = UiFixture.Node(Panel, "Row", 0, 0, 400, 100).Add<RowLayout>(g => g.Spacing = 10);
            Card = UiFixture.AddImage(Row.SceneObject, "Card", 0, 0, 80, 80);
            Label = UiFixture.Node(Row.SceneObject, "Label", 0, 0, 120, 40).Add<Text>(t => t.Value = "Play");
            var view = UiFixture.Node(Panel, "View", 0, 120, 200, 100);
            view.Add<Image>();
            Scroll = view.Add<ScrollView>();
            // Starts with no height; the AutoSize below fits it to its four items of 50, at least
            // 200 in a view 100 high, so there is something to scroll.
            var content = UiFixture.Node(view, "Content", 0, 0, 200, 0);
            content.Add<ColumnLayout>();
            content.Add<AutoSize>(c => c.VerticalFit = FitMode.PreferredSize);
            for (var i = 0; i < 4; i++)
            {
                UiFixture.AddImage(content, "Item" + i, 0, 0, 200, 50);
            }
            Scroll.Content = content.Require<UiBox>();
            Scroll.Horizontal = false;
            Over = F.AddCanvas("Over", sortOrder: 1);
            Badge = UiFixture.AddImage(Over, "Badge", 0, 0, 30, 30);
            // Lets the nested layouts settle, so that later counts start from a menu with nothing
            // left to lay out.
            F.Host.RunFrames(3);
        }

        public UiFixture F { get; }

        public SceneObject Root { get; }

        public SceneObject Panel { get; }

        public FadeGroup Group { get; }

        public RowLayout Row { get; }

        public Image Card { get; }

        public Text Label { get; }

        public ScrollView Scroll { get; }

        public SceneObject Over { get; }

        public Image Badge { get; }

        public List<UiDrawItem> DrawList()
        {
            // A new list for each call, so a snapshot taken before a change is not overwritten by
            // the one after it.
            var items = new List<UiDrawItem>();
            F.UI.GetDrawList(items);
            return items;
        }

        /// <summary>
        /// The menu owns its fixture, so a using on the menu closes the host as well.
        /// </summary>
        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// Goes through the scene object, so any component of a node leads to that node's box.
    /// </summary>
    private static UiBox Rt(Component c) => c.SceneObject.Require<UiBox>();

    /// <summary>Each change, with an optional step run (and laid out) before it.</summary>
    private static readonly Dictionary<string, (Action<Menu>? Prepare, Action<Menu> Change)> Cases = new()
    {
        ["move"] = (null, m => Rt(m.Row).AnchoredPosition = new Vector2(5, 5)),
        ["resize"] = (null, m => Rt(m.Card).SizeDelta = new Vector2(60, 60)),
        ["anchor"] = (null, m => Rt(m.Badge).AnchorMin = Rt(m.Badge).AnchorMax = new Vector2(1, 0)),
        ["pivot"] = (null, m => Rt(m.Badge).Pivot = Vector2.One),
        ["scale"] = (null, m => m.Panel.Transform.LocalScale = new Vector3(2, 2, 1)),
        ["rotate"] = (null, m => m.Badge.Transform.LocalEulerAngles = new Vector3(0, 0, 30)),
        ["hide"] = (null, m => m.Card.SceneObject.Hide()),
        ["show again"] = (m => m.Card.SceneObject.Hide(), m => m.Card.SceneObject.Show()),
        ["hide the panel"] = (null, m => m.Panel.Hide()),
        ["disable a text"] = (null, m => m.Label.Enabled = false),
        ["enable a text again"] = (m => m.Label.Enabled = false, m => m.Label.Enabled = true),
        ["group alpha"] = (null, m => m.Group.Alpha = 0.5f),
        ["group blocks"] = (null, m => m.Group.BlocksRaycasts = false),
        ["group off"] = (m => m.Group.Alpha = 0.5f, m => m.Group.Enabled = false),
        ["spacing"] = (null, m => m.Row.Spacing = 30),
        ["padding"] = (null, m => m.Row.Padding = LayoutPadding.All(8)),
        ["alignment"] = (null, m => m.Row.ChildAlignment = TextAnchor.MiddleRight),
        ["fitted item"] = (null, m => Rt(m.Scroll.Content!.Transform.GetChild(0).SceneObject.Require<Image>()).SizeDelta = new Vector2(200, 80)),
        ["scroll"] = (null, m => m.Scroll.VerticalNormalizedPosition = 0f),
        ["add"] = (null, m => UiFixture.AddImage(m.Panel, "New", 300, 200, 20, 20)),
        ["destroy"] = (null, m => m.F.Engine.Destroy(m.Badge.SceneObject)),
        ["destroy a component"] = (null, m => m.F.Engine.Destroy(m.Card)),
        ["reparent"] = (null, m => m.Badge.SceneObject.Transform.SetParent(m.Panel.Transform, false)),
        ["sort order"] = (null, m => m.Over.Require<Canvas>().SortOrder = -1),
        ["canvas off"] = (null, m => m.Over.Require<Canvas>().Enabled = false),
        ["reference resolution"] = (null, m => m.Root.Require<Canvas>().ReferenceResolution = new Vector2(640, 360)),
        ["pulse"] = (null, m => m.Card.SceneObject.Add<Animator>(a => a.Motion = UiMotion.Pulse)),
    };

    /// <summary>
    /// Passes just the names to the theory, since delegates cannot be serialized as test data; the
    /// test looks the actions up again by name.
    /// </summary>
    public static TheoryData<string> Changes => new(Cases.Keys);

    /// <summary>What a player sees and can press: the draw list and the graphic under each drawn one's centre.</summary>
    private static List<(UiDrawItem Item, Graphic? Hit)> Look(Menu m) =>
        m.DrawList().Select(i => (i, m.F.UI.HitTest(i.ScreenRect.Center))).ToList();

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_the_entries_of_the_next_frame(string change)
    {
        using var m = new Menu();
        var (prepare, apply) = Cases[change];
        if (prepare is not null)
        {
            // The preparation gets its own frames, so its layout is over before the counter is
            // read and cannot be taken for that of the change.
            prepare(m);
            m.F.Host.RunFrames(3);
        }
        var before = Look(m);
        var layouts = m.F.UI.LayoutCount;

        apply(m);
        // A single frame: the change has to show in the very next one.
        m.F.Host.RunFrame();
        var kept = Look(m);

        Assert.True(m.F.UI.LayoutCount > layouts, "the change was not laid out");
        // Guards against a case that alters nothing visible. Looking at hits as well as drawn
        // items matters for "group blocks", which changes what the pointer can reach and not how
        // things look.
        Assert.NotEqual(before, kept);
        // What the late step left must be exactly what a fresh layout gives.
        m.F.UI.ForceLayout();
        Assert.Equal(Look(m), kept);
    }

    [Fact]
    public void An_unchanged_UI_is_not_laid_out_again_and_still_draws_and_takes_the_pointer()
    {
        using var m = new Menu();
        // The verifier compares on every frame here, so a wrongly kept layout would throw while
        // the frames run.
        m.F.UI.VerifyLayout = true;
        var layouts = m.F.UI.LayoutCount;
        var verified = m.F.UI.VerifyCount;
        var before = m.DrawList();

        m.Label.Value = "Go"; // what a text says is drawn as it is; its rectangle does not move
        m.Card.Color = Color.Red;
        m.F.Host.RunFrames(10);

        Assert.Equal(layouts, m.F.UI.LayoutCount);
        // One check for each of the ten frames, none of which counts as a layout.
        Assert.Equal(verified + 10, m.F.UI.VerifyCount);
        var after = m.DrawList();
        Assert.Equal(before.Select(i => i.ScreenRect), after.Select(i => i.ScreenRect));
        Assert.Equal(Color.Red, after.Single(i => i.Graphic == m.Card).Color);
        Assert.Equal("Go", after.Single(i => i.Graphic == m.Label).Text!.PlainText);
        // Hit testing works from the kept entries too.
        Assert.Equal(m.Badge, m.F.UI.HitTest(UiFixture.Center(m.Badge)));
    }

    [Fact]
    public void A_playing_motion_lays_out_every_frame_and_a_stopped_one_no_more()
    {
        using var m = new Menu();
        var animator = m.Card.SceneObject.Add<Animator>(a => a.Motion = UiMotion.Pulse);
        // The motion is under way before the counter is read, so its start does not blur the count
        // of one layout a frame.
        m.F.Host.RunFrames(5);
        var playing = m.F.UI.LayoutCount;
        m.F.Host.RunFrames(5);
        Assert.Equal(playing + 5, m.F.UI.LayoutCount);

        animator.Motion = UiMotion.None;
        // Leaves time to put the card back to its rest pose, which itself needs a layout, before
        // counting begins.
        m.F.Host.RunFrames(2);
        var stopped = m.F.UI.LayoutCount;
        m.F.Host.RunFrames(5);
        Assert.Equal(stopped, m.F.UI.LayoutCount);
        // The card is back at its own size and not stuck in the middle of a pulse.
        Assert.Equal(new Vector2(80, 80), Rt(m.Card).Rect.Size);
    }

    [Fact]
    public void A_resized_screen_is_laid_out_again()
    {
        using var m = new Menu();
        var layouts = m.F.UI.LayoutCount;
        // Pins the badge by its own top-right corner to that of the canvas, so X is 1280 - 30 =
        // 1250.
        Rt(m.Badge).AnchorMin = Rt(m.Badge).AnchorMax = Rt(m.Badge).Pivot = new Vector2(1, 0);
        m.F.Host.RunFrame();
        Assert.Equal(new UiRect(1250, 0, 30, 30), Rt(m.Badge).ScreenRect);

        m.F.Engine.Screen.Width = 2560;
        m.F.Engine.Screen.Height = 1440;
        m.F.Host.RunFrame();

        // One layout per frame, however many properties changed: three on the badge in the first
        // frame, width and height in the second.
        Assert.Equal(layouts + 2, m.F.UI.LayoutCount);
        // The scale has become 2, so 30 units are 60 pixels and X is 2560 - 60 = 2500.
        Assert.Equal(new UiRect(2500, 0, 60, 60), Rt(m.Badge).ScreenRect);
        Assert.Equal(new UiRect(2500, 0, 60, 60), m.DrawList().Single(i => i.Graphic == m.Badge).ScreenRect);
    }

    /// <summary>
    /// A change and the path its error has to name. For "scroll" that is the content, since
    /// scrolling moves the content and not the view.
    /// </summary>
    public static TheoryData<string, string> UnmarkedChanges => new()
    {
        { "move", "Canvas/Panel/Row/Card" },
        { "hide", "Canvas/Panel/Row/Label" },
        { "scroll", "Canvas/Panel/View/Content" },
    };

    [Theory]
    [MemberData(nameof(UnmarkedChanges))]
    public void The_verifier_names_a_change_that_did_not_mark_the_layout(string change, string path)
    {
        using var m = new Menu();
        // The clean frame after this shows that the verifier has nothing to report before the
        // change.
        m.F.UI.VerifyLayout = true;
        m.F.Host.RunFrame();

        // Changes made while this is set do not mark the layout, which imitates a property that
        // forgets to do so.
        m.F.UI.IgnoreChanges = true;
        switch (change)
        {
            case "move": Rt(m.Card).SizeDelta = new Vector2(10, 10); break;
            case "hide": m.Label.Enabled = false; break;
            case "scroll": m.Scroll.VerticalNormalizedPosition = 0f; break;
        }
        // Reset before the frame, so what the verifier meets is the missing mark and not a
        // switched-off mechanism.
        m.F.UI.IgnoreChanges = false;

        // The verifier runs inside the frame, so its error comes out of RunFrame.
        var error = Assert.Throws<InvalidOperationException>(m.F.Host.RunFrame);
        Assert.Contains(path, error.Message);
        // The verifier's own layout is kept: the next frames find nothing more to report.
        m.F.Host.RunFrames(2);
    }
}
