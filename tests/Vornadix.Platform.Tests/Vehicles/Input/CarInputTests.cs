/*
 * Checks how keys, gamepad, on-screen controls and tilt become the car's throttle, brake, steering
 * and handbrake, and the boost request. Most tests use an InputRig: they hold keys, queue pad or
 * mouse state or press the pointer, run frames, and read the values on the car. The steering speed
 * and tilt formulas are also called directly, without a rig.
 */
using System.Numerics;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Platform.Tests.Vehicles.Input;

public class CarInputTests
{
    [Fact]
    public void KeysGamepadAndOnScreenButtonsAllDriveTheCarAtOnce()
    {
        using var rig = InputRig.Create();
        // W on the keyboard, the left trigger on the pad and the on-screen brake button held together.
        rig.Host.HoldKey(Key.W);
        // The last two values are the triggers: the left one brakes and the right one drives, as
        // the second half of the test shows.
        rig.Host.QueueInput(i => i.SetGamepad(true, Vector2.Zero, Vector2.Zero, 0.6f, 0f));
        rig.Host.QueueInput(i => i.SetGamepadButton(GamepadButton.West, true));
        rig.Pointer(InputRig.ButtonCentre(DriveAction.Brake), down: true);
        rig.Frame(2);

        Assert.Equal(1f, rig.Car.Throttle);
        Assert.Equal(1f, rig.Car.Brake); // the button beats the half-pressed trigger
        Assert.True(rig.Car.Handbrake);

        rig.Host.ReleaseKey(Key.W);
        // With W and the on-screen button let go, the triggers alone set the values, so the car
        // must take their partial amounts.
        rig.Host.QueueInput(i => i.SetGamepad(true, Vector2.Zero, Vector2.Zero, 0.6f, 0.8f));
        rig.Pointer(InputRig.ButtonCentre(DriveAction.Brake), down: false);
        rig.Frame(2);

        Assert.Equal(0.8f, rig.Car.Throttle, 3);
        Assert.Equal(0.6f, rig.Car.Brake, 3);
    }

    [Theory]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.Left, -1f)]
    public void DigitalSteeringEasesToFullLockAndBack(Key key, float direction)
    {
        using var rig = InputRig.Create();
        rig.Host.HoldKey(key);
        rig.Frame(1);
        // Multiplying by the direction makes the value positive for both sides, so the same ranges
        // serve left and right.
        var first = rig.Car.Steer * direction;
        Assert.InRange(first, 0.01f, 0.2f); // eased, not snapped

        // At a standstill the key reaches full lock in 0.71 s, and letting go centres it in an eighth of a second.
        rig.Frame(30);
        // 31 frames at 1.4 a second give about 0.72.
        Assert.InRange(rig.Car.Steer * direction, 0.6f, 0.9f);
        rig.Frame(14);
        // 45 frames would give 1.05, so the value must stop at full lock.
        Assert.Equal(direction, rig.Car.Steer, 3);

        rig.Host.ReleaseKey(key);
        rig.Frame(8);
        Assert.Equal(0f, rig.Car.Steer, 3);
    }

    /// <summary>
    /// The rate falls in a straight line from 1.4 at rest to 0.6 at 32 m/s, so 16 m/s gives 1.0,
    /// and it stays at 0.6 beyond. Reversing counts by its size, and NaN reads as standing still.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.4f)]
    [InlineData(16f, 1f)]
    [InlineData(32f, 0.6f)]
    [InlineData(60f, 0.6f)]
    [InlineData(-32f, 0.6f)]
    [InlineData(float.NaN, 1.4f)]
    public void DigitalSteeringRisesMoreSlowlyTheFasterTheCarGoes(float speed, float rise)
    {
        var input = new CarInput();
        Assert.Equal(rise, input.SteerSpeedAt(speed), 3);
    }

    [Fact]
    public void OnScreenLeftAndRightButtonsSteerOnlyInButtonsMode()
    {
        using var rig = InputRig.Create();
        rig.Pointer(InputRig.ButtonCentre(DriveAction.Left), down: true);
        rig.Frame(45);
        Assert.Equal(-1f, rig.Car.Steer, 3);

        // The pointer is still down on the left button, so the change of mode alone must end its
        // steering.
        rig.Controls.Mode = MobileControlMode.SteeringWheel;
        rig.Frame(40);
        Assert.Equal(0f, rig.Car.Steer, 3);
    }

    [Fact]
    public void ADisconnectedGamepadReadsReleasedWhateverItLastReported()
    {
        using var rig = InputRig.Create();
        rig.Host.QueueInput(i =>
        {
            i.SetGamepad(true, new Vector2(-1f, 0f), Vector2.Zero, 1f, 1f);
            i.SetGamepadButton(GamepadButton.West, true);
            i.SetGamepadButton(GamepadButton.South, true);
        });
        rig.Frame(2);
        Assert.Equal(1f, rig.Car.Throttle);
        Assert.Equal(-1f, rig.Car.Steer, 3);
        Assert.True(rig.Input.BoostRequested);

        // The pad goes away mid-drive; its last stick, triggers and buttons are still in the input state.
        rig.Host.QueueInput(i => i.SetGamepad(false, new Vector2(-1f, 0f), Vector2.Zero, 1f, 1f));
        rig.Frame(1);

        Assert.Equal(0f, rig.Car.Throttle);
        Assert.Equal(0f, rig.Car.Brake);
        // The stick's steering must be gone after a single frame, whereas a released key takes an
        // eighth of a second to centre.
        Assert.Equal(0f, rig.Car.Steer);
        Assert.False(rig.Car.Handbrake);
        Assert.False(rig.Input.BoostRequested);
    }

    [Fact]
    public void ShiftAsksForNitrousWithoutTouchingTheCar()
    {
        using var rig = InputRig.Create();
        rig.Host.HoldKey(Key.LeftShift);
        rig.Frame(1);
        Assert.True(rig.Input.BoostRequested);
        // Shift only raises the request on the input side; nothing here turns it into a boost on
        // the car.
        Assert.False(rig.Car.Boosting);
        rig.Host.ReleaseKey(Key.LeftShift);
        rig.Frame(1);
        Assert.False(rig.Input.BoostRequested);
    }

    [Fact]
    public void SteeringWheelTurnsWithTheDragAndSpringsBack()
    {
        using var rig = InputRig.Create(MobileControlMode.SteeringWheel);
        // Screen Y grows downwards, so -80 is above the centre.
        var top = InputRig.WheelCentre + new Vector2(0f, -80f);
        var right = InputRig.WheelCentre + new Vector2(80f, 0f);
        rig.Pointer(top, down: true);
        // The wheel needs a frame with the pointer at the top to take its grip, since the turn is
        // measured from there.
        rig.Frame(1);
        rig.Pointer(right, down: true); // a quarter turn clockwise
        rig.Frame(2);

        Assert.Equal(90f, rig.Wheel.Angle, 1);
        Assert.Equal(90f / rig.Wheel.MaxAngle, rig.Car.Steer, 2);
        var turned = MathUtil.ToEuler(rig.Wheel.Transform.LocalRotation).Z;
        Assert.Equal(90f, turned, 1); // the image turns with it

        rig.Pointer(right, down: false);
        rig.Frame(30);
        Assert.Equal(0f, rig.Wheel.Angle);
        Assert.Equal(0f, rig.Car.Steer, 3);
    }

    /// <summary>
    /// Across 1280 pixels the centre is 640, and the distance from it is scaled to -1 to 1. At 960
    /// that is 0.5, and past the 0.05 dead zone (0.5 - 0.05) / 0.95 = 0.4737; at 660 it is 0.03,
    /// which reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    [InlineData(660f, 0f)] // inside the dead zone
    [InlineData(960f, 0.4737f)]
    [InlineData(1280f, 1f)]
    public void WithoutATiltSensorTheMouseAcrossTheWindowStandsInForTilt(float mouseX, float expected)
    {
        using var rig = InputRig.Create(MobileControlMode.Tilt);
        rig.Host.QueueInput(i => i.SetMousePosition(new Vector2(mouseX, 500f)));
        rig.Frame(2);
        Assert.Equal(expected, rig.Car.Steer, 3);
    }

    [Fact]
    public void ARealTiltSensorWinsOverTheMouseAndNoMouseReadsStraight()
    {
        var input = new InputState();
        input.SetMousePosition(new Vector2(0f, 0f));
        input.Acceleration = new Vector3(0.25f, -1f, 0f);
        // A sideways reading of 0.25 counts as half tilt before the dead zone is taken off. The
        // mouse at the left edge would have given -1, so the result shows which source was used.
        Assert.Equal((0.5f - 0.05f) / 0.95f, TiltControl.Read(input, 1280), 4);

        // A zero acceleration stands for no sensor. With the mouse absent too, its last position
        // at the left edge must not steer.
        input.Acceleration = Vector3.Zero;
        input.SetMousePresent(false);
        Assert.Equal(0f, TiltControl.Read(input, 1280));
    }
}
