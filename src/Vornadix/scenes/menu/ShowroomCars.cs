/*
 * Builds placeholder cars out of boxes and cylinders. Templates hands out one deferred builder per
 * index, and no car exists until a builder is invoked. Build then makes a rigidbody root, hangs
 * the parts and wheels under it through Part, and returns a separate car with its own materials.
 */
using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Scenes.Menu;

/// <summary>Stand-in cars for the showroom until the real car models arrive: one plain coupe per car index, each
/// in its own colour, that drives like a car so the showroom can hold it in garage mode.</summary>
public static class ShowroomCars
{
    /// <summary>
    /// Indices run from 0 to 14. Paints also holds 15 entries, so raising this alone makes car 15
    /// reuse the paint of car 0.
    /// </summary>
    public const int Count = 15;

    private static readonly Color[] Paints =
    [
        new(0.85f, 0.12f, 0.1f), new(0.1f, 0.4f, 0.9f), new(0.95f, 0.75f, 0.1f), new(0.1f, 0.7f, 0.35f),
        new(0.95f, 0.45f, 0.1f), new(0.6f, 0.2f, 0.8f), new(0.9f, 0.9f, 0.92f), new(0.15f, 0.15f, 0.17f),
        new(0.2f, 0.8f, 0.85f), new(0.9f, 0.3f, 0.6f), new(0.5f, 0.55f, 0.6f), new(0.55f, 0.3f, 0.15f),
        new(0.75f, 0.9f, 0.2f), new(0.2f, 0.2f, 0.55f), new(0.8f, 0.65f, 0.35f),
    ];

    public static Template[] Templates()
    {
        var list = new Template[Count];
        for (var i = 0; i < Count; i++)
        {
            // The lambda runs after the loop and would see the shared loop variable at its final
            // 15, making every car "Car 15"; the copy keeps each index.
            var index = i;
            list[i] = () => Build(index);
        }
        return list;
    }

    private static GameObject Build(int index)
    {
        var paint = new Material(Paints[index % Paints.Length]);
        var glass = new Material(new Color(0.12f, 0.16f, 0.22f));
        var tyre = new Material(new Color(0.08f, 0.08f, 0.09f));
        var root = new GameObject("Car " + index);
        root.AddComponent<Rigidbody>(rb => rb.Mass = 1200f);

        var body = Part(root, "Body", Primitives.Box(new Vector3(1.8f, 0.5f, 4.1f)), paint, new Vector3(0f, 0.45f, 0f));
        // Its size repeats the body mesh's, so change both together. Cabin and spoiler get no
        // collider.
        body.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.5f, 4.1f));
        // Longer cabins on the higher classes read as a different car at a glance.
        var cabinLength = 1.8f + (index % 3 * 0.25f);
        // index % 3 gives cabin lengths of 1.8, 2.05 and 2.3, then starts over, so cars 0 and 3
        // match.
        Part(root, "Cabin", Primitives.Box(new Vector3(1.5f, 0.45f, cabinLength)), glass, new Vector3(0f, 0.92f, -0.2f));
        Part(root, "Spoiler", Primitives.Box(new Vector3(1.7f, 0.08f, 0.35f)), paint, new Vector3(0f, 0.9f, -1.9f));

        foreach (var p in Enum.GetValues<WheelPosition>())
        {
            var left = p is WheelPosition.FrontLeft or WheelPosition.RearLeft;
            var front = p is WheelPosition.FrontLeft or WheelPosition.FrontRight;
            var wheel = new GameObject(p.ToString());
            wheel.Transform.SetParent(root.Transform, false);
            // +x is left and +z is front: FrontRight lands at (-0.85, 0.2, 1.3).
            wheel.Transform.LocalPosition = new Vector3(left ? 0.85f : -0.85f, 0.2f, front ? 1.3f : -1.3f);
            wheel.AddComponent<WheelCollider>(w => w.Position = p);
            var visual = Part(wheel, "Visual", Primitives.Cylinder(0.35f, 0.28f, 20), tyre, Vector3.Zero);
            // Lays the cylinder on its side like an axle. Only the visual child turns; the wheel
            // holding the collider stays unrotated.
            visual.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }
        root.AddComponent<CarController>();
        return root;
    }

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>(f => f.Mesh = mesh);
        go.AddComponent<MeshRenderer>(r => r.Material = material);
        return go;
    }
}
