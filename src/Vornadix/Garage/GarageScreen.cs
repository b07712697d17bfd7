/*
 * Builds the garage panel once as a tree of hidden and shown objects, then leaves running it to
 * others. Build creates the four pages first, because the buttons that switch between them capture
 * the target page, and then fills them. Objects the menu drives later are stored in MainMenu's
 * fields, and button presses go back to its methods. Child order and node names are part of the
 * contract: the menu's parts are read by position, and GarageScript finds buttons by path.
 */
using System.Numerics;
using Vornadix.Look;
using Vornadix.Menu;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Garage;

/// <summary>The menu's garage panel: the showroom page (the car on show, its class and name, buying it or customising
/// it), the customise page and the paint and tuning cards, and the camera rig that frames each page.</summary>
internal static partial class GarageScreen
{
    // First car of each class, passed by the class strip's buttons.
    private static readonly int[] FirstCarOfClass = [1, 3, 6, 9, 12];

    /// <summary>
    /// Expects the menu and camera parts to exist already, since their members are read and
    /// captured here. The panel is left hidden at the end.
    /// </summary>
    public static void Build(SceneObject canvas, MainMenu menu, GarageCameraParts camera)
    {
        var garage = Fill(canvas, "GaragePanel");
        menu.garage_panel = garage;

        // The page names come from MainMenu's constants, so both classes share one spelling.
        var showroom = Fill(garage, MainMenu.ShowroomPageName);
        var customise = Fill(garage, MainMenu.CustomisePageName);
        var paint = Fill(garage, "PaintPage");
        var tuning = Fill(garage, "TuningPage");
        BuildShowroomPage(showroom, customise, menu);
        BuildCustomisePage(customise, paint, tuning, menu);
        // The menu fields hold the card inside the page, not the page itself. The cards must exist
        // before the two control builders below add to them. The heights follow the contents: the
        // paint status line ends at 370 of 400, while tuning needs room for four rows and two
        // buttons.
        menu.body_panel = GaragePage(paint, "BodyPanel", "PAINT", "paint", 400f);
        menu.rim_panel = GaragePage(tuning, "RimPanel", "TUNING", "gear", 560f);
        BuildPaintControls(menu.body_panel);
        BuildTuningControls(menu.rim_panel);

        // Beside the back button, left-aligned: the menu's top banner sits over the middle of the top edge.
        Text(garage, "Title", "GARAGE", TopLeft, at: new(112f, 32f), size: new(360f, 56f), 44f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        // A child of the garage panel and not of a page, so it stays in place, like the title,
        // while pages are switched.
        MenuIconButton(garage, "Back", "arrow_left", TopLeft, at: new(28f, 28f), 64f, Colors.Slate, menu.Back);

        // The rig sits on the garage panel and is told which pages to frame. The customise page is
        // in neither the showroom slot nor the card list.
        var rig = garage.Add<GarageCamera>();
        (rig.showcase, rig.swipe, rig.orbit, rig.pivot, rig.turntable) = (camera.Showcase, camera.Swipe, camera.Orbit, camera.Pivot, camera.Turntable);
        (rig.showroomPage, rig.cardPages) = (showroom, [paint, tuning]);

        // The showroom page is left active inside the hidden panel, so it is the page in place
        // when the panel is shown.
        customise.Hide();
        paint.Hide();
        tuning.Hide();
        garage.Hide();
    }

    private static void BuildShowroomPage(SceneObject page, SceneObject customise, MainMenu menu)
    {
        // The menu keeps the button's scene object, not the button component, for both arrows.
        menu._previous_button = MenuIconButton(page, "Previous", "arrow_left", Left, at: new(60f, 0f), 88f, Colors.Glass,
            () => menu._load_vehicle("prev")).SceneObject;
        menu._next_button = MenuIconButton(page, "Next", "arrow_right", Right, at: new(-60f, 0f), 88f, Colors.Glass,
            () => menu._load_vehicle("next")).SceneObject;

        // The class strip: child 0 its heading, children 1 to 5 the classes; the class of the car on show pulses.
        var strip = Panel(page, "ClassStrip", Top, at: new(0f, 100f), size: new(660f, 72f), Colors.Glass, 24f);
        Text(strip, "Heading", "CLASS", Left, at: new(16f, 0f), size: new(100f, 72f), 22f, Colors.Soft, bold: true);
        // The heading is added before this loop so that class c lands at child index c.
        for (var c = 1; c <= 5; c++)
        {
            // Read into a local on each pass because the lambda runs long after the loop.
            // Capturing c instead would share one variable, which ends at 6 and would index past
            // the array. C3, for example, keeps FirstCarOfClass[2] = 6.
            var first = FirstCarOfClass[c - 1];
            var button = MenuButton(strip, "Class" + c, "C" + c, Left, at: new(120f + ((c - 1) * 106f), 0f), size: new(94f, 52f),
                Colors.Slate, () => menu.OpenSelection(first), fontSize: 24f);
            // Each button has its own animator, tied to the bool "play", so one class can pulse
            // while the others stay still.
            button.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.PlayWhenBool) = (UiMotion.Pulse, 1.5f, 0.12f, "play"));
        }
        menu.ClassDisplayObj = strip;

        var nameplate = Panel(page, "Nameplate", Top, at: new(0f, 190f), size: new(420f, 52f), Colors.Veil, 26f);
        var carName = Text(nameplate, "Name", "", Center, at: Vector2.Zero, size: new(400f, 52f), 28f, Color.White, bold: true);
        var figuresPlate = Panel(page, "FiguresPlate", Top, at: new(0f, 250f), size: new(760f, 40f), Colors.Veil, 20f);
        var figures = Text(figuresPlate, ShowroomNameplate.FiguresName, "", Center, at: Vector2.Zero, size: new(740f, 40f), 20f,
            Colors.Soft, bold: true);
        // Both texts start empty; ShowroomNameplate is given them to fill in.
        nameplate.Add<ShowroomNameplate>(n => (n.Label, n.Figures) = (carName, figures));

        // Locked car, children by position: buy, level requirement, and the advert counters of classes 3, 2 and 1.
        var locked = Panel(page, "LockPanel", Bottom, at: new(0f, -24f), size: new(760f, 170f), Colors.Glass, 26f);
        var buy = Node(locked, "Buy", Right, at: new(-22f, 0f), size: new(250f, 96f));
        var buyImage = Rounded(buy, Colors.Orange, 22f);
        Text(buy, "Price", "0", Right, at: new(-16f, 0f), size: new(150f, 96f), 34f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);
        Icon(buy, "Cart", "cart", Left, at: new(16f, 0f), size: new(46f, 46f), Color.White);
        Icon(buy, "Coin", "coin", Left, at: new(68f, 0f), size: new(30f, 30f), Colors.Gold);
        Button(buy, buyImage, menu.BUY);

        var requirement = Node(locked, "Requirement", TopLeft, at: new(24f, 62f), size: new(460f, 36f));
        Text(requirement, "Text", "", TopLeft, at: Vector2.Zero, size: new(460f, 36f), 19f, Colors.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        // The three counters occupy the same rectangle, so showing two at once would overlap them.
        // Their order fixes their positions: child 2 is class 3, child 3 is class 2 and child 4 is
        // class 1.
        AdvertCounter(locked, "Adverts3", menu);
        AdvertCounter(locked, "Adverts2", menu);
        AdvertCounter(locked, "Adverts1", menu);
        // The decoration is added last so that it does not shift children 0 to 4, which are read
        // by position.
        Icon(locked, "Lock", "lock", TopLeft, at: new(22f, 16f), size: new(38f, 38f), Colors.Gold);
        Text(locked, "Locked", "LOCKED", TopLeft, at: new(70f, 16f), size: new(200f, 38f), 26f, Colors.Gold, bold: true,
            align: TextAnchor.MiddleLeft);
        menu.vehicle_lock_Panel = locked;

        // Shares the bottom centre of the page with the lock panel, so only one of the two should
        // be visible. The lock panel is hidden below to start that way.
        var owned = Panel(page, "UnlockPanel", Bottom, at: new(0f, -28f), size: new(560f, 110f), Colors.Glass, 26f);
        Icon(owned, "Check", "check", Left, at: new(24f, 0f), size: new(48f, 48f), Colors.Teal);
        Text(owned, "Owned", "OWNED", Left, at: new(84f, 0f), size: new(170f, 110f), 30f, Color.White, bold: true,
            align: TextAnchor.MiddleLeft);
        MenuButton(owned, "Customise", "CUSTOMISE", Right, at: new(-20f, 0f), size: new(260f, 76f), Colors.Teal,
            () => menu.SwitchPanel(page, customise), icon: "gear", fontSize: 24f);
        menu.vehicle_unlock_Panel = owned;
        locked.Hide();
    }

    /// <summary>A counter of adverts watched for the car on show (child 0 the count) with its watch button.</summary>
    private static void AdvertCounter(SceneObject locked, string name, MainMenu menu)
    {
        // Sits at the bottom left of the lock panel, under the requirement line, which ends at 62
        // + 36 = 98 of 170.
        var counter = Node(locked, name, BottomLeft, at: new(24f, -12f), size: new(420f, 60f));
        // Must stay the first child, ahead of the watch button, because the count is read as child
        // 0. "0/1" is only the starting text.
        Text(counter, "Count", "0/1", Left, at: new(196f, 0f), size: new(90f, 64f), 28f, Colors.Gold, bold: true);
        MenuButton(counter, "Watch", "WATCH", Left, at: Vector2.Zero, size: new(180f, 60f), new Color(0.2f, 0.55f, 0.85f),
            menu.WatchCarAdvert, icon: "play", fontSize: 22f);
    }

    /// <summary>
    /// Both buttons swap this page for a card page through SwitchPanel. At 300 wide and 170 either
    /// side of the middle, they leave a gap of 40. GarageScript presses them by the names "Paint"
    /// and "Tuning".
    /// </summary>
    private static void BuildCustomisePage(SceneObject page, SceneObject paint, SceneObject tuning, MainMenu menu)
    {
        MenuButton(page, "Paint", "PAINT", Bottom, at: new(-170f, -40f), size: new(300f, 96f), new Color(0.8f, 0.3f, 0.45f),
            () => menu.SwitchPanel(page, paint), icon: "paint", fontSize: 32f);
        MenuButton(page, "Tuning", "TUNING", Bottom, at: new(170f, -40f), size: new(300f, 96f), Colors.Teal,
            () => menu.SwitchPanel(page, tuning), icon: "gear", fontSize: 32f);
    }

    /// <summary>A garage page's card; the paint and tuning controls fill it.</summary>
    private static SceneObject GaragePage(SceneObject page, string name, string title, string icon, float height)
    {
        // The width of 440 leaves a margin of 28 on both sides of the 384 wide rows. The title
        // ends at 22 + 52 = 74, and the controls begin at 96.
        var card = Panel(page, name, Right, at: new(-40f, 36f), size: new(440f, height), Colors.Card, 26f);
        Icon(card, "Icon", icon, TopLeft, at: new(26f, 26f), size: new(44f, 44f), Colors.Orange);
        Text(card, "Title", title, TopLeft, at: new(84f, 22f), size: new(300f, 52f), 34f, Color.White, bold: true,
            align: TextAnchor.MiddleLeft);
        return card;
    }
}
