using System.Numerics;
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.BestTimes;

/// <summary>The ghost's look: the body, windows, trim and wheels of the run's car in one pale see-through colour,
/// with no body, collider, sound or input, so it can pass through the player's car.</summary>
internal static class GhostCarModel
{
    private static readonly Color Shell = new(0.62f, 0.88f, 1f, 0.38f);
    private static readonly Color Tyres = new(0.2f, 0.3f, 0.4f, 0.4f);

    public static SceneObject Build(GhostTrack track, RunClock clock)
    {
        var profile = CarLibrary.Profile(track.Car);
        var model = CarModels.Build(profile);
        var mats = CarMaterials.For(profile);
        var shell = new Material(Shell, name: "ghost") { Transparent = true, Emission = new Color(0.08f, 0.16f, 0.24f) };
        var tyres = new Material(Tyres, name: "ghost wheels") { Transparent = true };

        var root = new SceneObject("Ghost Car");
        var body = CarBuilder.Child(root, "Model", Vector3.Zero);
        CarBuilder.Renderer(body, "Body", model.Body, shell);
        CarBuilder.Renderer(body, "Windows", model.Glass, shell);
        CarBuilder.Renderer(body, "Trim", model.Trim, shell);
        var w = profile.Wheels;
        var wheels = new Transform[4];
        var i = 0;
        foreach (var (x, z) in new[] { (w.Track, w.FrontZ), (-w.Track, w.FrontZ), (w.Track, w.RearZ), (-w.Track, w.RearZ) })
        {
            // The wheel node turns about the axle; its side node faces the meshes outwards (they face +X, the car's
            // left, so right-hand wheels turn them round).
            var wheel = CarBuilder.Child(body, "Wheel", new Vector3(x, 0f, z));
            wheel.Transform.LocalScale = new Vector3(w.Radius);
            var side = CarBuilder.Child(wheel, "Side", Vector3.Zero);
            if (x < 0f)
            {
                side.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
            }
            CarBuilder.Renderer(side, "Tyre", mats.TyreMesh, tyres);
            CarBuilder.Renderer(side, "Rim", mats.RimMesh, shell);
            wheels[i++] = wheel.Transform;
        }
        root.Add<GhostCar>(g => (g.Track, g.Clock, g.Model, g.Wheels, g.WheelRadius) = (track, clock, body, wheels, w.Radius));
        return root;
    }
}
