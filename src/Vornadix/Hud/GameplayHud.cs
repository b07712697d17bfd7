using System.Numerics;
using Vornadix.Audio;
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Look;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles.Input;
using static Vornadix.Look.GameLook;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Hud;

/// <summary>The in-level overlay: everything the player drives with, revealed when the countdown says GO. The
/// read-outs (speed, time, progress, checkpoint and jump signs) are built in GameplayHud.Readouts.cs.</summary>
internal static partial class GameplayHud
{
    /// <summary>Builds the HUD on <paramref name="canvas"/>; returns its driving part, hidden until GO.</summary>
    public static SceneObject Build(SceneObject canvas, GameManager gm)
    {
        var hud = Fill(canvas, "HUD");
        gm.HUD = hud;
        var drive = Fill(hud, GameplayNames.Driving);
        drive.Add<ClearOfBanners>();
        drive.Hide();

        var badge = Panel(drive, "Level Badge", TopLeft, at: new(24f, 20f), size: new(210f, 64f), Colors.Glass, 20f);
        Text(badge, "Caption", "LEVEL", Left, at: new(18f, 0f), size: new(100f, 64f), 24f, Colors.Soft, bold: true, align: TextAnchor.MiddleLeft);
        gm.LvlNoTxt = Text(badge, "Number", "1", Right, at: new(-18f, 0f), size: new(90f, 64f), 40f, Colors.Orange, bold: true, align: TextAnchor.MiddleRight);

        IconButton(drive, "Pause", "pause", TopRight, at: new(-24f, 20f), 72f, Colors.Glass, () => gm.OnButtonPress("Pause"));
        IconButton(drive, "Camera", "camera", TopRight, at: new(-108f, 20f), 72f, Colors.Glass, () => gm.camSelecter?.NextCam());
        ChangeControlButton(drive, gm);

        // The car's own input reads the on-screen controls of the current mode through this.
        var controls = drive.Add<VirtualControls>();
        ControlGroups(drive, gm, controls);

        Nitrous(drive, gm);
        GearButton(drive, gm);
        Readouts(drive, gm);
        HitVignette(hud);
        // The keys and the pad drive the car here; the focus never lands on the overlay's buttons.
        var buttons = new List<Control>();
        drive.FindAllInChildren(buttons, includeInactive: true);
        foreach (var b in buttons)
        {
            b.Focusable = false;
        }
        return drive;
    }

    /// <summary>The red edge flash of a hard hit, over the controls but never taking a press.</summary>
    internal static HitFlash HitVignette(SceneObject hud)
    {
        var node = Fill(hud, "Hit Flash");
        var image = node.Add<Image>(i => (i.Sprite, i.Color, i.RaycastTarget, i.Enabled) = (VignetteSprite.Value, new Color(1f, 1f, 1f, 0f), false, false));
        return node.Add<HitFlash>(f => f.Vignette = image);
    }

    private static readonly Lazy<Sprite> VignetteSprite = new(() =>
    {
        // Clear in the middle, deep red towards the edges and corners.
        const int W = 128;
        const int H = 72;
        var px = new byte[W * H * 4];
        for (var y = 0; y < H; y++)
        {
            for (var x = 0; x < W; x++)
            {
                var u = ((x + 0.5f) / W * 2f) - 1f;
                var v = ((y + 0.5f) / H * 2f) - 1f;
                var d = MathF.Sqrt((u * u) + (v * v)) / MathF.Sqrt(2f);
                var t = Math.Clamp((d - 0.35f) / 0.65f, 0f, 1f);
                var a = t * t * (3f - (2f * t));
                var i = ((y * W) + x) * 4;
                px[i] = 220;
                px[i + 1] = 18;
                px[i + 2] = 12;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        return Sprite.FromPixels(W, H, px);
    });

    private static void ChangeControlButton(SceneObject parent, GameManager gm)
    {
        var button = Button(parent, "Change Control", TopRight, at: new(-192f, 20f), size: new(72f, 72f), Colors.Glass, 36f);
        var node = button.SceneObject;
        // Icon k stands for mode k: the button shows, and a press picks, the mode after the current one.
        Icon(node, GameplayNames.ControlIcons[0], "arrow_right", Center, at: Vector2.Zero, size: new(40f, 40f), Color.White);
        Icon(node, GameplayNames.ControlIcons[1], "steering", Center, at: Vector2.Zero, size: new(42f, 42f), Color.White);
        Text(node, GameplayNames.ControlIcons[2], "TILT", Center, at: Vector2.Zero, size: new(72f, 72f), 20f, Color.White, bold: true);
        gm.changeControlBtn = node;
        button.OnClick.AddListener(() => gm.Controls(gm.isButton ? 1 : gm.isSteering ? 2 : 0));
    }

    private static void ControlGroups(SceneObject parent, GameManager gm, VirtualControls controls)
    {
        var buttons = Fill(parent, "Button Controls");
        gm.buttonOptions = buttons;
        Hold(Pad(buttons, "Left", "arrow_left", BottomLeft, new Vector2(30f, -30f)), DriveAction.Left);
        Hold(Pad(buttons, "Right", "arrow_right", BottomLeft, new Vector2(180f, -30f)), DriveAction.Right);
        Pedals(buttons);

        var steering = Fill(parent, "Steering Controls");
        gm.steeringOptions = steering;
        var wheel = Button(steering, "Wheel", BottomLeft, at: new(30f, -24f), size: new(230f, 230f), new Color(0.07f, 0.09f, 0.14f, 0.55f), 115f)
            .SceneObject;
        Icon(wheel, "Glyph", "steering", Center, at: Vector2.Zero, size: new(190f, 190f), new Color(1f, 1f, 1f, 0.9f));
        controls.Wheel = wheel.Add<SteeringWheelControl>();
        Pedals(steering);

        var tilt = Fill(parent, "Tilt Controls");
        gm.tiltOptions = tilt;
        var hint = Panel(tilt, "Hint", BottomLeft, at: new(30f, -40f), size: new(260f, 70f), Colors.Glass, 22f);
        Text(hint, "Caption", "TILT TO STEER", Center, at: Vector2.Zero, size: new(260f, 70f), 24f, Colors.Soft, bold: true);
        controls.Tilt = tilt.Add<TiltControl>();
        Pedals(tilt);

        // Only while the mouse or a finger drives (or always, in the touch mode of the controls page).
        parent.Add<TouchControlsShown>(t => t.groups = [buttons.Add<FadeGroup>(), steering.Add<FadeGroup>(), tilt.Add<FadeGroup>()]);
    }

    private static void Pedals(SceneObject group)
    {
        Hold(Pad(group, "Brake", "brake", BottomRight, new Vector2(-190f, -30f), Colors.Red), DriveAction.Brake);
        Hold(Pad(group, "Gas", "gas", BottomRight, new Vector2(-30f, -30f), Colors.Green), DriveAction.Gas);
    }

    private static void Hold(Button pad, DriveAction action) => pad.SceneObject.Add<HoldControl>(h => h.Action = action);

    private static Button Pad(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, Color? tint = null) =>
        IconButton(parent, name, icon, anchor, position, 130f, new Color(0.07f, 0.09f, 0.14f, 0.6f), iconColor: tint ?? Color.White);

    private static void Nitrous(SceneObject parent, GameManager gm)
    {
        var slot = Panel(parent, "Nitrous Slot", BottomRight, at: new(-40f, -186f), size: new(116f, 116f), Colors.Glass, 58f);
        Image(slot, "Track", "shape/ring", Center, at: Vector2.Zero, size: new(100f, 100f), new Color(1f, 1f, 1f, 0.12f));
        // The button's own object carries no picture: the car reads the gauge from its first image, the ring, and fills
        // the flame along with it.
        var nos = Fill(slot, "Nitrous");
        var ring = FillImage(nos, GameplayNames.NitrousGauge, "shape/ring", Center, at: Vector2.Zero, size: new(100f, 100f), Colors.Teal);
        ring.RaycastTarget = true;
        FillImage(nos, GameplayNames.NitrousFlame, "icon/nitrous", Center, at: Vector2.Zero, size: new(52f, 52f), Colors.Orange, FillMethod.Vertical);
        var button = Button(nos, ring);
        nos.Add<AudioSource>(a => (a.Clip, a.Loop, a.Spatial) = (Sounds.NitrousWhoosh(), true, 0f));
        button.OnPointerDown.AddListener(() =>
        {
            gm.Nitrous(true);
            if (VehicleController.instance is { isNos: true })
            {
                nos.Get<AudioSource>()?.Play();
            }
        });
        button.OnPointerUp.AddListener(() =>
        {
            gm.Nitrous(false);
            nos.Get<AudioSource>()?.Stop();
        });
        gm.NosButton = nos;
    }

    private static void GearButton(SceneObject parent, GameManager gm)
    {
        var button = Button(parent, "Gear", BottomRight, at: new(-176f, -206f), size: new(84f, 84f), Colors.Glass, 42f, gm.Gear);
        var node = button.SceneObject;
        Icon(node, "Glyph", "gear", Top, at: new(0f, 10f), size: new(40f, 40f), Color.White);
        var low = Text(node, "Low", "LO", Bottom, at: new(0f, -6f), size: new(84f, 28f), 20f, Colors.Teal, bold: true).SceneObject;
        var high = Text(node, "High", "HI", Bottom, at: new(0f, -6f), size: new(84f, 28f), 20f, Colors.Orange, bold: true).SceneObject;
        high.Hide();
        gm.gears = [low, high];
    }
}
