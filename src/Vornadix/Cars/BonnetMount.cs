using System.Numerics;
using Vornadix.Cameras;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// Places a car's bonnet mount where the bonnet view is clear of the car itself. A model's bonnet point sits over the
/// bonnet, but the lamps, grille, bumper, wings and front wheels rise ahead of it and fill the bottom of the view. The
/// mount slides forward along the car, at its own height, to the first place from which every part ahead lies below
/// the view's lower edge; of the paint body only the bonnet's edge may show, along the bottom
/// <see cref="BodyBand"/> of the view. Wheels and whatever hangs on them count at the top of their spring travel,
/// so the view stays clear however the car sits on its springs.
/// </summary>
internal static class BonnetMount
{
    /// <summary>The part of the view's height, from the bottom, that the bonnet's edge may fill.</summary>
    public const float BodyBand = 0.15f;

    private const float Step = 0.02f;
    private const float Clearance = 0.01f;

    /// <summary>Moves <paramref name="mount"/> (a child of <paramref name="car"/>) to where its view is clear of
    /// every drawn part: <paramref name="body"/> is the paint body, <paramref name="model"/> the body model's root
    /// (what is not under it moves with the wheels).</summary>
    public static void Place(SceneObject car, Transform mount, Transform model, MeshDrawer body, IReadOnlyList<Wheel> wheels)
    {
        var points = new List<(Vector3 P, bool Body)>(4096);
        var drawers = new List<MeshDrawer>();
        car.FindAllInChildren(drawers);
        Matrix4x4.Invert(car.Transform.LocalToWorldMatrix, out var toCar);
        var travel = 0f;
        foreach (var w in wheels)
        {
            travel = MathF.Max(travel, w.SpringLength);
        }
        foreach (var drawer in drawers)
        {
            if (drawer.Mesh is not { } mesh)
            {
                continue;
            }
            var isBody = drawer == body;
            // Everything outside the body model moves with the wheels: count it at the top of the travel.
            var lift = IsUnder(drawer.Transform, model) ? 0f : travel;
            var m = drawer.Transform.LocalToWorldMatrix * toCar;
            foreach (var v in mesh.Vertices)
            {
                points.Add((Vector3.Transform(v, m) + new Vector3(0f, lift, 0f), isBody));
            }
        }
        mount.LocalPosition = ClearPoint(mount.LocalPosition, points);
    }

    /// <summary>The first point from <paramref name="bonnet"/> forward, at its height, whose view shows none of
    /// <paramref name="points"/> (car axes) but body points in the bottom band; past the front, the front itself.</summary>
    public static Vector3 ClearPoint(Vector3 bonnet, IReadOnlyList<(Vector3 P, bool Body)> points)
    {
        var front = bonnet.Z;
        foreach (var (p, _) in points)
        {
            front = MathF.Max(front, p.Z);
        }
        var below = MathF.Tan(BonnetCam.FieldOfView * 0.5f * MathF.PI / 180f);
        var bodyBelow = below * (1f - (2f * BodyBand));
        for (var z = bonnet.Z; z < front; z += Step)
        {
            var clear = true;
            foreach (var (p, body) in points)
            {
                var ahead = p.Z - z;
                if (ahead > BonnetCam.Near && p.Y + ((body ? bodyBelow : below) * ahead) + Clearance > bonnet.Y)
                {
                    clear = false;
                    break;
                }
            }
            if (clear)
            {
                return bonnet with { Z = z };
            }
        }
        return bonnet with { Z = front };
    }

    private static bool IsUnder(Transform node, Transform root)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t == root)
            {
                return true;
            }
        }
        return false;
    }
}
