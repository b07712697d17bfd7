using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class FollowCameraTests
{
    /// <summary>A target cruising along +Z at 20 m/s, moved every frame.</summary>
    private sealed class Cruiser : Component
    {
        protected internal override void OnFrame() => Transform.Position += Vector3.UnitZ * (20f * Engine.Time.DeltaTime);
    }

    private static (HeadlessHost Host, FollowCamera Camera, Transform Target) Chase(Action<Engine>? extra = null)
    {
        FollowCamera camera = null!;
        Transform target = null!;
        var host = HeadlessHost.CreateForTests([e =>
        {
            var car = new SceneObject("Car");
            car.AddComponent<Cruiser>();
            target = e.Add(car).Transform;
            camera = e.Add(FollowCamera.CreateRig("Chase")).GetComponent<FollowCamera>()!;
            extra?.Invoke(e);
        }]);
        camera.SetTarget(target);
        return (host, camera, target);
    }

    [Fact]
    public void RigHoldsTheCameraAndTheFarPointInsideItsPivot()
    {
        var root = FollowCamera.CreateRig("Chase");
        var rig = root.GetComponent<FollowCamera>()!;

        Assert.Equal("Chase", root.Name);
        Assert.Same(root.Transform.GetChild(0), rig.Pivot);
        Assert.Same(rig.Pivot!.GetChild(0), rig.CameraPoint);
        Assert.Same(rig.Pivot.GetChild(1), rig.FarPoint);
        Assert.NotNull(rig.CameraPoint!.SceneObject.GetComponent<Camera>());
        Assert.True(rig.FarPoint!.LocalPosition.Length() > 5f, "the far point sits well away from the camera");
    }

    [Fact]
    public void CameraChasesBehindAndAboveTheTargetLookingAtIt()
    {
        var (host, camera, target) = Chase();
        using var _ = host;
        host.RunSeconds(3f);

        var cam = camera.Transform.Position;
        var behind = target.Position.Z - cam.Z;
        Assert.InRange(behind, camera.Distance - 1f, camera.Distance + camera.MaxSpeedDistance + 3f);
        Assert.InRange(cam.Y - target.Position.Y, 1f, camera.Height + 1f);
        var toTarget = Vector3.Normalize(target.Position - cam);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toTarget) > 0.9f, "the camera looks at the target");
    }

    [Fact]
    public void DisabledCameraStaysWhereItIs()
    {
        var (host, camera, _) = Chase();
        using var __ = host;
        host.RunSeconds(1f);
        var held = camera.Transform.Position;
        camera.Enabled = false;
        host.RunSeconds(1f);

        Assert.Equal(held, camera.Transform.Position);
    }

    [Fact]
    public void NewTargetIsPickedUpAtOnceBehindIt()
    {
        var (host, camera, _) = Chase();
        using var __ = host;
        host.RunSeconds(1f);
        var other = host.Engine.Add(new SceneObject("Respawned"));
        other.Transform.Position = new Vector3(100f, 5f, -40f);

        camera.SetTarget(other.Transform);

        var offset = camera.Transform.Position - other.Transform.Position;
        Assert.Equal(-camera.Distance, offset.Z, 2);
        Assert.Equal(camera.Height, offset.Y, 2);
    }

    [Fact]
    public void WallBetweenCameraAndTargetPullsTheCameraInFrontOfIt()
    {
        var (host, camera, _) = Chase(e =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 50f);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 20f, 0.5f));
            e.Add(wall);
        });
        using var _ = host;
        var parked = host.Engine.Add(new SceneObject("Parked"));
        parked.Transform.Position = new Vector3(0f, 0f, 53f); // 3 m past the wall: the usual spot is behind it

        camera.SetTarget(parked.Transform);
        host.RunFrames(10);

        var z = camera.Transform.Position.Z;
        Assert.InRange(z, 50.25f, 53f);
    }
}
