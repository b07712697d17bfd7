using Vornadix.Menu;
using Vornadix.Platform.Objects;

namespace Vornadix.Garage;

/// <summary>What the garage panel's camera switch works with.</summary>
internal sealed record GarageCameraParts(VehicleGarageController Showcase, CameraSwipe Swipe, garageOrbit Orbit, Transform Pivot, CameraRotation Turntable);
