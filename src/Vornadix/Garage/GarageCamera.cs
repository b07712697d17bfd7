using System.Numerics;
using Vornadix.Menu;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Garage;

/// <summary>
/// Which camera drives the garage view, on the garage panel: opening the garage plays the showcase shots, after
/// which the swipe camera turns the car on show; the customise pages (paint, tuning) hand over to the orbit camera,
/// which also zooms, and frame the car left of the page's card. Each hand-over carries on from the current view.
/// Leaving the garage puts the camera back on the default view. Outside the garage the pivot may carry a turntable
/// (<see cref="CameraRotation"/>) that circles the view round the car on show: it stops, and the pivot squares up,
/// while the garage is open, so it never fights the showcase or the player's drag.
/// </summary>
public sealed class GarageCamera : Component
{
    public VehicleGarageController showcase = null!;
    public CameraSwipe swipe = null!;
    public garageOrbit orbit = null!;
    public Transform pivot = null!;

    /// <summary>The pivot's turntable for the menu behind the garage, or none.</summary>
    public CameraRotation? turntable;

    /// <summary>The garage's first page; on any other page the orbit camera drives.</summary>
    public SceneObject showroomPage = null!;

    /// <summary>Pages with a card on the right (paint, tuning): the view shifts so the car clears it.</summary>
    public SceneObject[] cardPages = [];

    /// <summary>Metres the view is shifted to the side on <see cref="cardPages"/>.</summary>
    public float sideShift = 1.3f;

    private Vector3 _centre;
    private float _swipeDistance;

    protected override void OnCreate()
    {
        _centre = pivot.Position;
        _swipeDistance = swipe.distance;
    }

    /// <summary>The garage opens: the showcase from the default view.</summary>
    protected override void OnEnable()
    {
        if (turntable is not null)
        {
            turntable.Enabled = false;
        }
        pivot.Rotation = Quaternion.Identity;
        orbit.Enabled = false;
        swipe.Enabled = false;
        pivot.Position = _centre;
        swipe.distance = _swipeDistance;
        showcase.PlayShots();
    }

    /// <summary>Each frame: the page decides the camera; the view's side shift and the swipe distance glide.</summary>
    protected override void OnFrame()
    {
        var customising = !showroomPage.Active;
        if (customising && !orbit.Enabled)
        {
            showcase.CutShort();
            var (pitch, yaw) = swipe.Enabled ? (swipe.Pitch, swipe.Yaw) : OrbitPose.Angles(swipe.Transform.Rotation);
            swipe.Enabled = false;
            orbit.defaultAngle = new Vector3(pitch, yaw, 0f);
            orbit.TurnTo(pitch, yaw);
            orbit.distance = swipe.distance;
            orbit.Enabled = true;
        }
        else if (!customising && orbit.Enabled)
        {
            orbit.Enabled = false;
            swipe.TurnTo(orbit.Pitch, orbit.Yaw);
            swipe.distance = orbit.distance;
            swipe.Enabled = true;
        }
        var dt = Engine.Time.DeltaTime;
        if (!customising && swipe.Enabled)
        {
            swipe.distance = MathUtil.Lerp(swipe.distance, _swipeDistance, dt * 3f);
        }
        var shift = customising && AnyCardPage() ? swipe.Transform.Right * sideShift : Vector3.Zero;
        pivot.Position = Vector3.Lerp(pivot.Position, _centre + shift, MathUtil.Clamp01(dt * 4f));
    }

    private bool AnyCardPage()
    {
        foreach (var page in cardPages)
        {
            if (page.Active)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The garage closes: no camera turns, the default view again.</summary>
    protected override void OnDisable()
    {
        orbit.Enabled = false;
        swipe.Enabled = false;
        pivot.Position = _centre;
        showcase.StopShots();
        if (turntable is { IsDestroyed: false })
        {
            turntable.Enabled = true;
        }
    }
}
