using System.Numerics;
using Vornadix.Garage;
using Vornadix.Look;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Tests.Garage;

/// <summary>
/// A camera on a pivot at the origin with the garage's camera components, a target to gate them, and a canvas with
/// one button in the top-left corner (0 to 200 by 0 to 100 pixels on a 1280 by 720 screen). One physics tick a
/// frame unless a test changes <see cref="HeadlessHost.FrameTime"/>.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public static readonly Vector2 OnButton = new(100f, 50f);
    public static readonly Vector2 OffControls = new(640f, 400f);

    private CameraRig(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public SceneObject Camera => Engine.Find("Pivot/Camera")!;

    public SceneObject Target => Engine.Find("Target")!;

    public garageOrbit Orbit => Camera.Get<garageOrbit>()!;

    public PinchZoom Pinch => Camera.Get<PinchZoom>()!;

    public CameraSwipe Swipe => Camera.Get<CameraSwipe>()!;

    public int ButtonClicks { get; private set; }

    /// <summary>The rig with either the orbit camera (and pinch) or the swipe camera enabled.</summary>
    public static CameraRig Start(bool swipe = false, Action<SceneObject>? configure = null)
    {
        CameraRig? rig = null;
        var host = HeadlessHost.CreateForTests([e =>
        {
            var target = new SceneObject("Target");
            e.Add(target);
            var pivot = new SceneObject("Pivot");
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            cam.Transform.SetParent(pivot.Transform, false);
            cam.Transform.LocalPosition = new Vector3(0f, 0f, -8f);
            var pinch = cam.Add<PinchZoom>();
            cam.Add<garageOrbit>(o => (o.target, o.distance, o.touchZoom, o.Enabled) = (target, 8f, pinch, !swipe));
            cam.Add<CameraSwipe>(s => (s.target, s.distance, s.Enabled) = (target, 8f, swipe));
            configure?.Invoke(cam);
            e.Add(pivot);

            var canvas = UiKit.Canvas("Canvas");
            var button = GameLook.Button(canvas, "Button", "B", UiKit.TopLeft, Vector2.Zero, new Vector2(200f, 100f), Color.White);
            button.OnClick.AddListener(() => rig!.ButtonClicks++);
            e.Add(canvas);
        }]);
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        host.FrameTime = 0.02;
        rig = new CameraRig(host);
        host.RunFrames(2);
        return rig;
    }

    /// <summary>Moves the mouse to <paramref name="from"/>, presses it there, moves it by <paramref name="step"/> pixels a frame for
    /// <paramref name="frames"/> frames and keeps it held.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames)
    {
        Host.QueueInput(i => i.SetMousePosition(from));
        Host.RunFrame();
        Host.QueueInput(i => i.SetMouseButton(0, true));
        Host.RunFrame();
        var at = from;
        for (var f = 0; f < frames; f++)
        {
            at += step;
            var p = at;
            Host.QueueInput(i => i.SetMousePosition(p));
            Host.RunFrame();
        }
    }

    public void Release()
    {
        Host.QueueInput(i => i.SetMouseButton(0, false));
        Host.RunFrame();
    }

    /// <summary>Fingers for the next frame: each one's id, position and movement since the last frame.</summary>
    public void Touches(params (int Id, Vector2 At, Vector2 Moved)[] fingers)
    {
        Host.QueueInput(i =>
        {
            i.ClearTouches();
            foreach (var (id, at, moved) in fingers)
            {
                i.AddTouch(new Touch(id, at, moved, moved == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        });
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
