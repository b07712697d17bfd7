using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Platform.Tests.Vehicles.Input;

/// <summary>
/// A car standing in show-room mode (so it never moves) with a <see cref="CarInput"/>, and a HUD canvas holding
/// <see cref="VirtualControls"/>: four hold buttons in a row at the top left (left, right, gas, brake, each 100 px
/// wide) and a steering wheel and tilt control below them.
/// </summary>
internal sealed class InputRig : IDisposable
{
    public static readonly DriveAction[] Buttons = [DriveAction.Left, DriveAction.Right, DriveAction.Gas, DriveAction.Brake];

    private InputRig(HeadlessHost host, CarInput input, CarController car, VirtualControls controls, SteeringWheelControl wheel)
    {
        Host = host;
        Input = input;
        Car = car;
        Controls = controls;
        Wheel = wheel;
    }

    public HeadlessHost Host { get; }

    public CarInput Input { get; }

    public CarController Car { get; }

    public VirtualControls Controls { get; }

    public SteeringWheelControl Wheel { get; }

    public static InputRig Create(MobileControlMode mode = MobileControlMode.TouchButtons)
    {
        var host = HeadlessHost.CreateForTests([e => TestCar.FlatGround(e, 50f)]);
        var car = TestCar.Build("Car", new Vector3(0f, TestCar.RestHeight, 0f), Quaternion.Identity, tune: c => c.OnDisplay = true);
        var input = car.Add<CarInput>();
        host.Engine.Add(car);

        var canvas = new SceneObject("HUD");
        canvas.Add<Canvas>();
        canvas.Add<UiBox>();
        // The mode is set on the controls: the process-wide setting is shared with tests running alongside.
        var controls = canvas.Add<VirtualControls>(v => v.Mode = mode);
        for (var i = 0; i < Buttons.Length; i++)
        {
            var b = new SceneObject(Buttons[i].ToString());
            b.Add<UiBox>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(i * 100f, 0f), new Vector2(100f, 100f)));
            b.Add<Image>();
            b.Add<Button>();
            var action = Buttons[i];
            b.Add<HoldControl>(h => h.Action = action);
            b.Transform.SetParent(canvas.Transform, false);
        }
        var wheelNode = new SceneObject("Wheel");
        wheelNode.Add<UiBox>(r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(0f, 200f), new Vector2(200f, 200f)));
        wheelNode.Add<Image>();
        wheelNode.Add<Button>();
        var wheel = wheelNode.Add<SteeringWheelControl>();
        wheelNode.Transform.SetParent(canvas.Transform, false);
        var tiltNode = new SceneObject("Tilt");
        tiltNode.Add<TiltControl>();
        tiltNode.Transform.SetParent(canvas.Transform, false);
        host.Engine.Add(canvas);
        host.RunFrames(2);
        return new InputRig(host, input, car.Get<CarController>()!, controls, wheel);
    }

    /// <summary>Centre of hold button <paramref name="action"/> on screen.</summary>
    public static Vector2 ButtonCentre(DriveAction action) => new((Array.IndexOf(Buttons, action) * 100f) + 50f, 50f);

    public static readonly Vector2 WheelCentre = new(100f, 300f);

    public void Pointer(Vector2 at, bool down) => Host.QueueInput(i =>
    {
        i.SetMousePosition(at);
        i.SetMouseButton(0, down);
    });

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
