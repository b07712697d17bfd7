/*
 * Builds a complete drivable car in code so that level tests need no shipped car. StuntCar creates
 * the physics root first, then hangs the body parts and four wheels below it through Part and
 * plain child objects, and adds the two controllers last. The one collider added here sits on the
 * shell; cabin, stripe and spoiler are only drawn. Templates wraps StuntCar in one factory per
 * paint, and each call to a factory builds a new car.
 */
using System.Numerics;
using Vornadix.Audio;
using Vornadix.Gameplay;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Tests.Gameplay;

/// <summary>A small, plain stunt car for level tests: quick to build and free of the shipped cars' tuning.</summary>
internal static class GameplayCars
{
    /// <summary>
    /// Must stay above Templates: static initialisers run in textual order, so below it this array
    /// would still be null when Templates enumerates it.
    /// </summary>
    private static readonly Color[] Paints =
    [
        new(0.92f, 0.22f, 0.16f), new(0.16f, 0.45f, 0.92f), new(0.98f, 0.78f, 0.12f),
    ];

    public static IReadOnlyList<Template> Templates { get; } = [.. Paints.Select((paint, i) => (Template)(() => StuntCar($"Car {i}", paint)))];

    /// <summary>A 1200 kg car on four ray-cast wheels with the game's course behaviour, a glass-break sound and the
    /// nitrous whoosh.</summary>
    public static SceneObject StuntCar(string name, Color paint)
    {
        var root = new SceneObject(name) { Tag = "Player" };
        root.Add<PhysicsBody>(rb => (rb.Mass, rb.AngularDrag) = (1200f, 0f));
        root.Add<Animator>();
        root.Add<AudioSource>(a => (a.Clip, a.Spatial) = (Sounds.GlassBreak(), 0f));

        var shell = Part(root, "Body", Primitives.Box(new Vector3(1.8f, 0.55f, 4.1f)), new Material(paint), new Vector3(0f, 0.45f, 0f));
        shell.Add<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.55f, 4.1f));
        Part(root, "Cabin", Primitives.Box(new Vector3(1.5f, 0.5f, 2f)), new Material(new Color(0.12f, 0.16f, 0.22f)),
            new Vector3(0f, 0.95f, -0.3f));
        // The shell's top is at 0.45 + 0.275 = 0.725 and the stripe spans 0.72 to 0.74, so it
        // stands just proud of the paint instead of sharing its plane; its extra 0.02 of length
        // does the same at both ends.
        Part(root, "Stripe", Primitives.Box(new Vector3(0.5f, 0.02f, 4.12f)), new Material(Color.White), new Vector3(0f, 0.73f, 0f));
        Part(root, "Spoiler", Primitives.Box(new Vector3(1.7f, 0.08f, 0.4f)), new Material(new Color(0.1f, 0.1f, 0.12f)), new Vector3(0f, 1.0f, -1.95f));

        var tyre = new Material(new Color(0.1f, 0.1f, 0.11f));
        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var left = p is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var front = p is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            var wheel = new SceneObject(p.ToString());
            wheel.Transform.SetParent(root.Transform, false);
            // The car faces +Z and its left is +X, so RearRight, for example, lands at (-0.8, 0.1,
            // -1.3).
            wheel.Transform.LocalPosition = new Vector3(left ? 0.8f : -0.8f, 0.1f, front ? 1.3f : -1.3f);
            wheel.Add<Wheel>(w => w.Position = p);
            var visual = new SceneObject("Visual");
            visual.Transform.SetParent(wheel.Transform, false);
            var rim = Part(visual, "Tyre", Primitives.Cylinder(0.35f, 0.3f, 20), tyre, Vector3.Zero);
            // A quarter turn about Z swings the mesh's Y axis onto X, across the car. Only the
            // tyre node turns, so the wheel and its Visual keep the car's axes.
            rim.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }
        root.Add<CarController>(c => c.BoostClip = Sounds.NitrousWhoosh());
        root.Add<VehicleController>();
        return root;
    }

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, false);
        node.Transform.LocalPosition = at;
        node.Add<MeshSource>(f => f.Mesh = mesh);
        node.Add<MeshDrawer>(r => r.Material = material);
        return node;
    }
}
