/*
 * Builds the garage panel of the menu: a showroom for browsing and buying cars, a customise page,
 * and the paint and tuning pages it leads to. BuildGarage creates the four pages first, because
 * the buttons on one page capture another as the target of menu.SwitchPanel, then lets the helper
 * methods fill them. Objects that change later are handed over through MainMenu fields, and clicks
 * go back to MainMenu methods. Several panels are read by child position, so the order in which
 * children are added is part of the contract.
 */
using System.Numerics;
using Vornadix.Garage;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    // First car of each class, passed by the class strip's buttons.
    private static readonly int[] FirstCarOfClass = [1, 3, 6, 9, 12];

    private static void BuildGarage(SceneObject canvas, MainMenu menu, GarageCameraParts camera)
    {
        // The pages are children of this one object, so hiding or showing it covers them together
        // with the title and the back button.
        var garage = MenuUi.Fill(canvas, "GaragePanel");
        menu.garage_panel = garage;

        var showroom = MenuUi.Fill(garage, "ShowroomPage");
        var customise = MenuUi.Fill(garage, "CustomisePage");
        var paint = MenuUi.Fill(garage, "PaintPage");
        var tuning = MenuUi.Fill(garage, "TuningPage");
        BuildShowroomPage(showroom, customise, menu);
        BuildCustomisePage(customise, paint, tuning, menu);
        // GaragePage returns the card inside the page, and the control builders below fill that
        // card, so these two fields must be set first. The heights follow the contents: the last
        // tuning row ends at 424 and the buttons start at 472 of 560, while the paint status line
        // ends at 370 of 400.
        menu.body_panel = GaragePage(paint, "BodyPanel", "PAINT", "paint", 400f);
        menu.rim_panel = GaragePage(tuning, "RimPanel", "TUNING", "gear", 560f);
        BuildPaintControls(menu.body_panel);
        BuildTuningControls(menu.rim_panel);

        // Beside the back button, left-aligned: the menu's top banner sits over the middle of the top edge.
        MenuUi.Label(garage, "Title", "GARAGE", MenuUi.TopLeft, new Vector2(112f, 32f), new Vector2(360f, 56f), 44f, Color.White,
            bold: true, align: TextAnchor.MiddleLeft);
        MenuUi.IconButton(garage, "Back", "arrow_left", MenuUi.TopLeft, new Vector2(28f, 28f), 64f, MenuUi.Slate, menu.Back);

        // The camera component sits on the garage object rather than on a page. It is told which
        // page is the showroom and which two pages carry a card, so a new page with a card belongs
        // in cardPages too.
        var rig = garage.Add<GarageCamera>();
        (rig.showcase, rig.swipe, rig.orbit, rig.pivot, rig.turntable) = (camera.Showcase, camera.Swipe, camera.Orbit, camera.Pivot, camera.Turntable);
        (rig.showroomPage, rig.cardPages) = (showroom, [paint, tuning]);

        // The showroom is the one page not hidden here, which makes it the page in place when the
        // garage is first shown.
        customise.Hide();
        paint.Hide();
        tuning.Hide();
        garage.Hide();
    }

    private static void BuildShowroomPage(SceneObject page, SceneObject customise, MainMenu menu)
    {
        // The menu keeps the scene object, not the button component. The direction travels as the
        // text "prev" or "next", which _load_vehicle has to recognise.
        menu._previous_button = MenuUi.IconButton(page, "Previous", "arrow_left", MenuUi.Left, new Vector2(60f, 0f), 88f, MenuUi.Ink,
            () => menu._load_vehicle("prev")).SceneObject;
        menu._next_button = MenuUi.IconButton(page, "Next", "arrow_right", MenuUi.Right, new Vector2(-60f, 0f), 88f, MenuUi.Ink,
            () => menu._load_vehicle("next")).SceneObject;

        // The class strip: child 0 its heading, children 1 to 5 the classes; the class of the car on show pulses.
        var strip = MenuUi.Panel(page, "ClassStrip", MenuUi.Top, new Vector2(0f, 100f), new Vector2(660f, 72f), MenuUi.Ink, 24f);
        // The heading goes in before the loop so that it takes child 0 and class c lands on child
        // c.
        MenuUi.Label(strip, "Heading", "CLASS", MenuUi.Left, new Vector2(16f, 0f), new Vector2(100f, 72f), 22f, MenuUi.Soft, bold: true);
        for (var c = 1; c <= 5; c++)
        {
            // A local copy for the click handler: capturing c itself would give every button the
            // value c has after the loop, 6. Class 3 reads index 2 and opens car 6.
            var first = FirstCarOfClass[c - 1];
            // Buttons are 94 wide at a pitch of 106, so class 1 starts at 120 and class 5 at 544,
            // ending at 638 inside the 660 wide strip.
            var button = MenuUi.Button(strip, "Class" + c, "C" + c, MenuUi.Left, new Vector2(120f + ((c - 1) * 106f), 0f), new Vector2(94f, 52f),
                MenuUi.Slate, () => menu.OpenSelection(first), fontSize: 24f);
            // The pulse is tied to a bool named "play" instead of running from the start, so the
            // highlight is switched through that name.
            button.SceneObject.Add<Animator>(a => (a.Motion, a.Speed, a.Amplitude, a.PlayWhenBool) = (UiMotion.Pulse, 1.5f, 0.12f, "play"));
        }
        menu.ClassDisplayObj = strip;

        var nameplate = MenuUi.Panel(page, "Nameplate", MenuUi.Top, new Vector2(0f, 190f), new Vector2(420f, 52f), MenuUi.Shade, 26f);
        // The label starts empty; ShowroomNameplate receives it on the next line and is the one to
        // fill it.
        var carName = MenuUi.Label(nameplate, "Name", "", MenuUi.Centre, Vector2.Zero, new Vector2(400f, 52f), 28f, Color.White, bold: true);
        nameplate.Add<ShowroomNameplate>(n => n.Label = carName);

        // Locked car, children by position: buy, level requirement, and the advert counters of classes 3, 2 and 1.
        var locked = MenuUi.Panel(page, "LockPanel", MenuUi.Bottom, new Vector2(0f, -24f), new Vector2(760f, 170f), MenuUi.Ink, 26f);
        // Must stay the first child of the lock panel, with the price as its own first child,
        // ahead of the cart and coin icons.
        var buy = MenuUi.Node(locked, "Buy", MenuUi.Right, new Vector2(-22f, 0f), new Vector2(250f, 96f));
        var buyImage = MenuUi.Rounded(buy, MenuUi.Orange, 22f);
        MenuUi.Label(buy, "Price", "0", MenuUi.Right, new Vector2(-16f, 0f), new Vector2(150f, 96f), 34f, Color.White, bold: true,
            align: TextAnchor.MiddleRight);
        MenuUi.Icon(buy, "Cart", "cart", MenuUi.Left, new Vector2(16f, 0f), new Vector2(46f, 46f), Color.White);
        MenuUi.Icon(buy, "Coin", "coin", MenuUi.Left, new Vector2(68f, 0f), new Vector2(30f, 30f), MenuUi.Gold);
        // The node becomes a button here, with its rounded background as the graphic that shows
        // the button's states.
        buy.Add<Button>(b => b.TargetGraphic = buyImage).OnClick.AddListener(menu.BUY);

        var requirement = MenuUi.Node(locked, "Requirement", MenuUi.TopLeft, new Vector2(24f, 62f), new Vector2(460f, 36f));
        MenuUi.Label(requirement, "Text", "", MenuUi.TopLeft, Vector2.Zero, new Vector2(460f, 36f), 19f, MenuUi.Soft, bold: true,
            align: TextAnchor.MiddleLeft);
        // The three counters share one position and would draw over each other if shown together.
        // Added in this order they become children 2, 3 and 4, for classes 3, 2 and 1.
        AdvertCounter(locked, "Adverts3", menu);
        AdvertCounter(locked, "Adverts2", menu);
        AdvertCounter(locked, "Adverts1", menu);
        // The lock icon and its caption come last so that they do not shift the children counted
        // by position.
        MenuUi.Icon(locked, "Lock", "lock", MenuUi.TopLeft, new Vector2(22f, 16f), new Vector2(38f, 38f), MenuUi.Gold);
        MenuUi.Label(locked, "Locked", "LOCKED", MenuUi.TopLeft, new Vector2(70f, 16f), new Vector2(200f, 38f), 26f, MenuUi.Gold, bold: true,
            align: TextAnchor.MiddleLeft);
        menu.vehicle_lock_Panel = locked;

        var owned = MenuUi.Panel(page, "UnlockPanel", MenuUi.Bottom, new Vector2(0f, -28f), new Vector2(560f, 110f), MenuUi.Ink, 26f);
        MenuUi.Icon(owned, "Check", "check", MenuUi.Left, new Vector2(24f, 0f), new Vector2(48f, 48f), MenuUi.Teal);
        MenuUi.Label(owned, "Owned", "OWNED", MenuUi.Left, new Vector2(84f, 0f), new Vector2(170f, 110f), 30f, Color.White, bold: true,
            align: TextAnchor.MiddleLeft);
        // The first argument is the page the button sits on and the second is the page to open.
        MenuUi.Button(owned, "Customise", "CUSTOMISE", MenuUi.Right, new Vector2(-20f, 0f), new Vector2(260f, 76f), MenuUi.Teal,
            () => menu.SwitchPanel(page, customise), icon: "gear", fontSize: 24f);
        menu.vehicle_unlock_Panel = owned;
        // Both panels sit at the bottom edge and overlap, so one shows at a time; the owned one is
        // the starting state.
        locked.Hide();
    }

    /// <summary>A counter of adverts watched for the car on show (child 0 the count) with its watch button.</summary>
    private static void AdvertCounter(SceneObject locked, string name, MainMenu menu)
    {
        var counter = MenuUi.Node(locked, name, MenuUi.BottomLeft, new Vector2(24f, -12f), new Vector2(420f, 60f));
        // Added before the button to be child 0, though it stands to its right: the button is 180
        // wide and the count starts at 196.
        MenuUi.Label(counter, "Count", "0/1", MenuUi.Left, new Vector2(196f, 0f), new Vector2(90f, 64f), 28f, MenuUi.Gold, bold: true);
        MenuUi.Button(counter, "Watch", "WATCH", MenuUi.Left, Vector2.Zero, new Vector2(180f, 60f), new Color(0.2f, 0.55f, 0.85f),
            menu.WatchCarAdvert, icon: "play", fontSize: 22f);
    }

    private static void BuildCustomisePage(SceneObject page, SceneObject paint, SceneObject tuning, MainMenu menu)
    {
        // The offsets of 170 either side of the centre leave a gap of 40 between the two 300 wide
        // buttons.
        MenuUi.Button(page, "Paint", "PAINT", MenuUi.Bottom, new Vector2(-170f, -40f), new Vector2(300f, 96f), new Color(0.8f, 0.3f, 0.45f),
            () => menu.SwitchPanel(page, paint), icon: "paint", fontSize: 32f);
        MenuUi.Button(page, "Tuning", "TUNING", MenuUi.Bottom, new Vector2(170f, -40f), new Vector2(300f, 96f), MenuUi.Teal,
            () => menu.SwitchPanel(page, tuning), icon: "gear", fontSize: 32f);
    }

    /// <summary>A garage page's card; the paint and tuning controls fill it.</summary>
    private static SceneObject GaragePage(SceneObject page, string name, string title, string icon, float height)
    {
        var card = MenuUi.Panel(page, name, MenuUi.Right, new Vector2(-40f, 36f), new Vector2(440f, height), MenuUi.Card, 26f);
        MenuUi.Icon(card, "Icon", icon, MenuUi.TopLeft, new Vector2(26f, 26f), new Vector2(44f, 44f), MenuUi.Orange);
        MenuUi.Label(card, "Title", title, MenuUi.TopLeft, new Vector2(84f, 22f), new Vector2(300f, 52f), 34f, Color.White, bold: true,
            align: TextAnchor.MiddleLeft);
        // Callers get the card to put controls on; showing and hiding is done on the page around
        // it.
        return card;
    }
}
