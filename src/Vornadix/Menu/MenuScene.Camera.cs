using System.Numerics;
using Vornadix.Garage;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Camera = Vornadix.Platform.Rendering.Camera;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    /// <summary>
    /// The main camera on a pivot at the car's middle, with the showcase (shot anchors placed around the car spot),
    /// the swipe camera and the orbit camera with its pinch zoom. The camera starts on the default view: 8.7 m
    /// from the pivot, 12.6 degrees down, facing +Z.
    /// </summary>
    private static GarageCameraParts BuildGarageCamera(Engine engine, SceneObject spot)
    {
        var centre = new Vector3(0f, 0.7f, 0f);
        var pivot = new SceneObject("CameraPivot");
        pivot.Transform.Position = centre;

        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.SetParent(pivot.Transform, false);
        cam.Transform.Position = new Vector3(0f, 2.6f, -8.5f);
        cam.Transform.LookAt(centre);
        cam.Add<Camera>(c => c.FieldOfView = 45f);
        var rest = (cam.Transform.Position - centre).Length();
        var (pitch, yaw) = OrbitPose.Angles(cam.Transform.Rotation);

        // Sensitivities suit a mouse: about 0.4 degrees of turn per pixel dragged.
        var swipe = cam.Add<CameraSwipe>(s =>
        {
            (s.target, s.distance, s.xSpeed, s.ySpeed) = (spot, rest, 7f, 5f);
            (s.yMinLimit, s.yMaxLimit) = (-5f, 60f);
            s.Enabled = false;
        });
        var pinch = cam.Add<PinchZoom>();
        var orbit = cam.Add<garageOrbit>(o =>
        {
            (o.target, o.distance, o.xSpeed, o.ySpeed) = (spot, rest, 10f, 7f);
            (o.yMinLimit, o.yMaxLimit, o.distanceMin, o.distanceMax) = (-5f, 60f, 6f, 12f);
            (o.defaultAngle, o.touchZoom) = (new Vector3(pitch, yaw, 0f), pinch);
            o.Enabled = false;
        });
        var showcase = cam.Add<VehicleGarageController>(v =>
        {
            v.speed = 3f;
            v.HeadLightShot = ShotAnchor(spot, "HeadLightShot", new Vector3(2.3f, 0.6f, 5.2f), new Vector3(0.4f, 0.25f, 1.7f));
            v.RimShot = ShotAnchor(spot, "RimShot", new Vector3(3.3f, 0.25f, 2.6f), new Vector3(0.8f, 0f, 1.3f));
            v.TailLightShot = ShotAnchor(spot, "TailLightShot", new Vector3(-2.3f, 0.8f, -5.2f), new Vector3(-0.4f, 0.3f, -1.7f));
            v.PlateShot = ShotAnchor(spot, "PlateShot", new Vector3(0.4f, 0.7f, -5f), new Vector3(0f, 0.2f, -1.9f));
        });
        // Behind the menu's panels the view circles the car on show; the garage stops it while it is open.
        var turntable = pivot.Add<CameraRotation>();
        engine.Add(pivot);
        return new GarageCameraParts(showcase, swipe, orbit, pivot.Transform, turntable);
    }

    /// <summary>A shot anchor around the car spot: where the camera stands (car axes, +Z forward, +X the car's left)
    /// and the point it looks at.</summary>
    private static SceneObject ShotAnchor(SceneObject spot, string name, Vector3 at, Vector3 lookAt)
    {
        var anchor = new SceneObject(name);
        anchor.Transform.SetParent(spot.Transform, false);
        anchor.Transform.LocalPosition = at;
        anchor.Transform.LookAt(spot.Transform.TransformPoint(lookAt));
        return anchor;
    }
}
