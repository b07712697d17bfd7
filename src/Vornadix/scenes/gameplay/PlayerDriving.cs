/*
 * Each frame, Update merges every input source into one throttle, brake and steer value and writes
 * them to the player car's controller, which it looks up again only when the game manager's player
 * object changes. Pedals take the strongest source, while steering adds sources up and is clamped
 * at the end. Nitrous goes through the game manager instead of the controller, and only when its
 * key state changes.
 */
using Vornadix.Platform;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Scenes.Gameplay;

/// <summary>
/// Drives the player car from the keyboard (arrows or WASD, Space handbrake, Shift nitrous), a gamepad (triggers and
/// left stick) and the on-screen controls of the chosen mode: held arrow and pedal buttons, a steering wheel dragged
/// sideways, or the device's tilt.
/// </summary>
public sealed class PlayerDriving : Component
{
    public Selectable? LeftButton;
    public Selectable? RightButton;
    public List<Selectable> GasPedals = [];
    public List<Selectable> BrakePedals = [];
    public Selectable? Wheel;

    private GameObject? _car;
    private CarController? _controller;
    /// <summary>
    /// The key state last seen, not whether nitrous is running: it changes even when the press
    /// below is turned down.
    /// </summary>
    private bool _nitrousKey;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null)
        {
            return;
        }
        if (!ReferenceEquals(_car, gm.player))
        {
            _car = gm.player;
            _controller = _car?.GetComponent<CarController>();
        }
        var input = Engine.Input;
        var throttle = Max(input.GetKey(Key.Up) || input.GetKey(Key.W) ? 1f : 0f, input.RightTrigger, Held(GasPedals));
        var brake = Max(input.GetKey(Key.Down) || input.GetKey(Key.S) ? 1f : 0f, input.LeftTrigger, Held(BrakePedals));
        var steer = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A) || IsHeld(LeftButton))
        {
            steer -= 1f;
        }
        if (input.GetKey(Key.Right) || input.GetKey(Key.D) || IsHeld(RightButton))
        {
            steer += 1f;
        }
        // Past the 0.15 dead zone the stick replaces the key and arrow steering instead of adding
        // to it; wheel or tilt still adds on top.
        if (MathF.Abs(input.LeftStick.X) > 0.15f)
        {
            steer = input.LeftStick.X;
        }
        if (gm.isSteering)
        {
            steer += WheelSteer();
        }
        else if (gm.isTilt)
        {
            // Full lock comes at a reading of 0.5 either way; 0.2 gives 0.4.
            steer += Math.Clamp(input.Acceleration.X * 2f, -1f, 1f);
        }
        if (_controller is { IsDestroyed: false } car)
        {
            car.Throttle = throttle;
            car.Brake = brake;
            car.Steer = Math.Clamp(steer, -1f, 1f);
            car.Handbrake = input.GetKey(Key.Space) || input.GetGamepadButton(GamepadButton.West);
        }

        // A release is passed on even if the button has since been hidden, so nitrous can't stick
        // on. A press refused here isn't retried while the key stays down.
        var nitrous = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) || input.GetGamepadButton(GamepadButton.South);
        if (nitrous != _nitrousKey)
        {
            _nitrousKey = nitrous;
            var button = gm.NosButton.GetComponent<Button>();
            if (!nitrous || (gm.NosButton.ActiveInHierarchy && button is { Interactable: true }))
            {
                gm.Nitrous(nitrous);
            }
        }
    }

    /// <summary>
    /// Pointer offset from the wheel's centre in half-widths, times 1.4: on a 200 pixel wheel, 50
    /// pixels right gives 0.5, so 0.7 steer, and about 71 pixels reaches full lock. The width check
    /// keeps the division from zero.
    /// </summary>
    private float WheelSteer()
    {
        if (Wheel is not { IsHeld: true } wheel || wheel.GameObject.GetComponent<RectTransform>() is not { } rect || rect.ScreenRect.Width <= 0f)
        {
            return 0f;
        }
        var r = rect.ScreenRect;
        var offset = (wheel.HeldPointerPosition.X - (r.X + (r.Width * 0.5f))) / (r.Width * 0.5f);
        return Math.Clamp(offset * 1.4f, -1f, 1f);
    }

    private static bool IsHeld(Selectable? s) => s is { IsHeld: true, IsActiveAndEnabled: true } && s.GameObject.ActiveInHierarchy;

    private static float Held(List<Selectable> pedals)
    {
        for (var i = 0; i < pedals.Count; i++)
        {
            if (IsHeld(pedals[i]))
            {
                return 1f;
            }
        }
        return 0f;
    }

    private static float Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));
}
