using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// What stands near a course, below and beside the road, so each world is a place of its own: quays with container
/// stacks, dock cranes, moored boats and a lighthouse in the harbour; canyon walls of banded rock, stone arches and
/// cacti in the desert; pine woods, barns and silos in the valley; snowy peaks, frosted pines and chalets on the
/// heights. Pieces keep clear of the road (and a split's second road) and have no colliders; they are merged into
/// the scenery's meshes with the rest of the static world.
/// </summary>
internal static class CourseLandmarks
{
    /// <summary>Road between two places where a landmark may stand, metres along the course.</summary>
    public const float Spacing = 95f;

    /// <summary>Room kept between a landmark's footprint and the road's edge, metres.</summary>
    public const float Clearance = 14f;

    public static void Build(SceneObject world, CourseLayout layout)
    {
        var kit = new MeshBatch("landmarks");
        var ground = layout.Course.Theme.Ground;
        var rng = new SeededRandom((uint)((layout.Course.Number * 613) + 7));
        var cone = Primitives.Cone(1f, 1f, 8);
        var dome = Primitives.Sphere(1f, 10, 6);
        var drum = Primitives.Cylinder(1f, 1f, 10);
        var shapes = new Shapes(cone, dome, drum);
        var side = 1f;
        var placed = 0;
        for (var d = 30f; d < layout.Length - 20f; d += Spacing)
        {
            var at = layout.At(d);
            if (at.IsGap)
            {
                continue;
            }
            side = -side;
            var footprint = Footprint(ground, ref rng);
            var offset = (at.Width * 0.5f) + Clearance + footprint + rng.Range(0f, 25f);
            var centre = at.Position + (at.Left * (offset * side));
            var spot = new Vector2(centre.X, centre.Z);
            if (!Clear(layout, spot, (footprint * 1.15f) + Clearance))
            {
                // The other side, a little further out.
                centre = at.Position - (at.Left * ((offset + 10f) * side));
                spot = new Vector2(centre.X, centre.Z);
                if (!Clear(layout, spot, (footprint * 1.15f) + Clearance))
                {
                    continue;
                }
            }
            var landmark = placed % 4 == 3;
            var place = new Place(new Vector3(spot.X, 0f, spot.Y), at.Heading, footprint, MathF.Max(8f, at.Position.Y));
            switch (ground)
            {
                case GroundKind.Sea:
                    Harbour(kit, place, landmark, ref rng, shapes);
                    break;
                case GroundKind.Desert:
                    Canyon(kit, place, landmark, ref rng, shapes);
                    break;
                case GroundKind.Grass:
                    Valley(kit, place, landmark, ref rng, shapes);
                    break;
                default:
                    Peaks(kit, place, landmark, ref rng, shapes);
                    break;
            }
            placed++;
        }
        kit.AddTo(world, CourseLook.Painted());
    }

    private readonly record struct Shapes(Mesh Cone, Mesh Dome, Mesh Drum);

    /// <summary>Where one landmark stands: its centre on the ground, the road's heading beside it, the radius it may
    /// fill and how high the road runs there.</summary>
    private readonly record struct Place(Vector3 At, float Heading, float Radius, float RoadHeight)
    {
        public Quaternion Turn => Quaternion.CreateFromAxisAngle(MathUtil.Up, Heading);

        /// <summary>A point <paramref name="along"/> the road's way and <paramref name="across"/> to its left of the centre.</summary>
        public Vector3 Local(float across, float y, float along) =>
            At + new Vector3((MathF.Cos(Heading) * across) + (MathF.Sin(Heading) * along), y, (-MathF.Sin(Heading) * across) + (MathF.Cos(Heading) * along));
    }

    private static float Footprint(GroundKind ground, ref SeededRandom rng) => ground switch
    {
        GroundKind.Sea => rng.Range(16f, 24f),
        GroundKind.Desert => rng.Range(18f, 30f),
        GroundKind.Grass => rng.Range(14f, 22f),
        _ => rng.Range(22f, 34f),
    };

    /// <summary>True when a circle of <paramref name="radius"/> at <paramref name="spot"/> (seen from above) keeps
    /// clear of the road and any second road.</summary>
    private static bool Clear(CourseLayout layout, Vector2 spot, float radius)
    {
        static bool Away(IReadOnlyList<RoadSample> line, Vector2 spot, float radius)
        {
            for (var i = 0; i < line.Count; i += 3)
            {
                var s = line[i];
                var reach = radius + (MathF.Max(s.Width, CourseLayout.FinishWidth * 0.5f) * 0.5f);
                if (Vector2.DistanceSquared(spot, new Vector2(s.Position.X, s.Position.Z)) < reach * reach)
                {
                    return false;
                }
            }
            return true;
        }
        if (!Away(layout.Samples, spot, radius))
        {
            return false;
        }
        foreach (var branch in layout.Branches)
        {
            if (!Away(branch, spot, radius))
            {
                return false;
            }
        }
        return true;
    }

    private static Matrix4x4 Scaled(Vector3 size, Quaternion turn, Vector3 centre) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(centre);

    private static void Harbour(MeshBatch kit, Place p, bool landmark, ref SeededRandom rng, Shapes s)
    {
        var quay = new Color(0.6f, 0.6f, 0.58f);
        var r = p.Radius;
        kit.Box(p.At + new Vector3(0f, 1.2f, 0f), new Vector3(r * 1.4f, 2.4f, r * 1.8f), p.Turn, quay);
        if (landmark)
        {
            // A lighthouse at the quay's end, banded red and white, its lamp glowing.
            var foot = p.Local(0f, 2.4f, r * 0.5f);
            for (var band = 0; band < 6; band++)
            {
                kit.Add(s.Drum, Scaled(new Vector3(2.6f - (band * 0.15f), 4f, 2.6f - (band * 0.15f)), Quaternion.Identity, foot + new Vector3(0f, 2f + (band * 4f), 0f)),
                    band % 2 == 0 ? new Color(0.95f, 0.95f, 0.93f) : new Color(0.85f, 0.15f, 0.12f));
            }
            kit.Add(s.Drum, Scaled(new Vector3(2f, 2.5f, 2f), Quaternion.Identity, foot + new Vector3(0f, 26f, 0f)), new Color(1f, 0.92f, 0.55f));
            kit.Add(s.Cone, Scaled(new Vector3(2.4f, 2.2f, 2.4f), Quaternion.Identity, foot + new Vector3(0f, 28.3f, 0f)), new Color(0.2f, 0.22f, 0.25f));
        }
        else
        {
            // A dock crane over the water's edge: two legs, a cab and a boom reaching out.
            var yellow = new Color(0.95f, 0.72f, 0.1f);
            var h = MathF.Max(26f, p.RoadHeight * 0.9f);
            var edge = r * 0.55f;
            kit.Box(p.Local(edge, 2.4f + (h * 0.5f), -4f), new Vector3(1.4f, h, 1.4f), p.Turn, yellow);
            kit.Box(p.Local(edge, 2.4f + (h * 0.5f), 4f), new Vector3(1.4f, h, 1.4f), p.Turn, yellow);
            kit.Box(p.Local(edge, 2.4f + h, 0f), new Vector3(5f, 3f, 10f), p.Turn, new Color(0.85f, 0.2f, 0.12f));
            kit.Box(p.Local(edge - 6f, 3.4f + h, 0f), new Vector3(r * 1.2f, 1.2f, 1.6f), p.Turn, yellow);
        }
        // Container stacks in rows on the quay.
        Color[] paint = [new(0.75f, 0.18f, 0.14f), new(0.12f, 0.35f, 0.7f), new(0.2f, 0.55f, 0.3f), new(0.92f, 0.55f, 0.12f), new(0.55f, 0.55f, 0.6f)];
        var rows = 2 + (int)(rng.NextFloat() * 3f);
        for (var row = 0; row < rows; row++)
        {
            var across = -r * 0.5f + (row * 3f);
            var high = 1 + (int)(rng.NextFloat() * 3f);
            for (var k = 0; k < high; k++)
            {
                kit.Box(p.Local(across, 2.4f + 1.3f + (k * 2.6f), rng.Range(-r * 0.4f, r * 0.2f)), new Vector3(2.4f, 2.5f, 6f), p.Turn, paint[(int)(rng.NextFloat() * paint.Length) % paint.Length]);
            }
        }
        // A boat moored alongside.
        var hull = p.Local(-r * 0.7f - 4f, 0.6f, rng.Range(-r * 0.5f, r * 0.5f));
        kit.Box(hull, new Vector3(3.2f, 1.6f, 10f), p.Turn, new Color(0.15f, 0.2f, 0.35f));
        kit.Box(hull + new Vector3(0f, 1.6f, 0f), new Vector3(2.4f, 1.6f, 3.5f), p.Turn, Color.White);
    }

    private static void Canyon(MeshBatch kit, Place p, bool landmark, ref SeededRandom rng, Shapes s)
    {
        var r = p.Radius;
        var rock = Color.Lerp(new Color(0.68f, 0.34f, 0.2f), new Color(0.82f, 0.52f, 0.3f), rng.NextFloat());
        if (landmark)
        {
            // A stone arch: two pillars and the span between them, standing along the road.
            var h = p.RoadHeight + rng.Range(8f, 20f);
            var legs = r * 0.6f;
            kit.Box(p.Local(0f, h * 0.5f, -legs), new Vector3(8f, h, 9f), p.Turn, rock);
            kit.Box(p.Local(0f, h * 0.5f, legs), new Vector3(8f, h, 9f), p.Turn, rock);
            kit.Box(p.Local(0f, h + 4f, 0f), new Vector3(8f, 8f, (legs * 2f) + 9f), p.Turn, Color.Lerp(rock, Color.White, 0.15f));
            return;
        }
        // A wall of banded rock running beside the road, the canyon's side.
        var height = p.RoadHeight + rng.Range(10f, 45f);
        var length = r * 2.2f;
        var bands = 4;
        for (var b = 0; b < bands; b++)
        {
            var share = 1f - (b * 0.12f);
            var band = Color.Lerp(rock, b % 2 == 0 ? new Color(0.9f, 0.72f, 0.5f) : new Color(0.55f, 0.25f, 0.15f), 0.35f);
            kit.Box(p.Local(0f, (height / bands * b) + (height / bands * 0.5f), 0f), new Vector3(r * 0.8f * share, height / bands, length * share), p.Turn, band);
        }
        kit.Add(s.Dome, Scaled(new Vector3(r, r * 0.2f, r * 1.2f), p.Turn, p.At), new Color(0.86f, 0.72f, 0.48f));
        // Cacti at its foot.
        var green = new Color(0.25f, 0.5f, 0.25f);
        for (var c = 0; c < 3; c++)
        {
            var foot = p.Local(rng.Range(-r, r), 0f, rng.Range(-r, r) * 1.3f);
            var h = rng.Range(4f, 8f);
            kit.Add(s.Drum, Scaled(new Vector3(0.5f, h, 0.5f), Quaternion.Identity, foot + new Vector3(0f, h * 0.5f, 0f)), green);
            kit.Add(s.Drum, Scaled(new Vector3(0.35f, h * 0.35f, 0.35f), Quaternion.Identity, foot + new Vector3(1f, h * 0.65f, 0f)), green);
        }
    }

    private static void Valley(MeshBatch kit, Place p, bool landmark, ref SeededRandom rng, Shapes s)
    {
        var r = p.Radius;
        if (landmark)
        {
            // A farm: a red barn with a dark roof and a silo.
            kit.Box(p.Local(0f, 5f, 0f), new Vector3(12f, 10f, 18f), p.Turn, new Color(0.7f, 0.16f, 0.12f));
            kit.Box(p.Local(0f, 11f, 0f), new Vector3(9f, 9f, 18.5f), p.Turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), new Color(0.25f, 0.22f, 0.2f));
            var silo = p.Local(10f, 0f, 6f);
            kit.Add(s.Drum, Scaled(new Vector3(3f, 18f, 3f), Quaternion.Identity, silo + new Vector3(0f, 9f, 0f)), new Color(0.8f, 0.82f, 0.85f));
            kit.Add(s.Dome, Scaled(new Vector3(3f, 2f, 3f), Quaternion.Identity, silo + new Vector3(0f, 18f, 0f)), new Color(0.6f, 0.62f, 0.66f));
        }
        // A stand of pines, taller than the road runs at its heart so the valley wraps round it.
        var trees = 10 + (int)(rng.NextFloat() * 10f);
        for (var t = 0; t < trees; t++)
        {
            var foot = p.Local(rng.Range(-r, r), 0f, rng.Range(-r, r));
            if (landmark && Vector3.Distance(foot, p.At) < 14f)
            {
                continue;
            }
            var h = rng.Range(10f, 16f) + (rng.NextFloat() * p.RoadHeight * 0.6f);
            kit.Add(s.Drum, Scaled(new Vector3(0.7f, h * 0.3f, 0.7f), Quaternion.Identity, foot + new Vector3(0f, h * 0.15f, 0f)), new Color(0.38f, 0.25f, 0.14f));
            kit.Add(s.Cone, Scaled(new Vector3(h * 0.22f, h * 0.85f, h * 0.22f), Quaternion.Identity, foot + new Vector3(0f, h * 0.62f, 0f)),
                Color.Lerp(new Color(0.1f, 0.32f, 0.16f), new Color(0.2f, 0.45f, 0.2f), rng.NextFloat()));
        }
    }

    private static void Peaks(MeshBatch kit, Place p, bool landmark, ref SeededRandom rng, Shapes s)
    {
        var r = p.Radius;
        if (landmark)
        {
            // A chalet: timber walls under a steep white roof, smoke-dark chimney.
            kit.Box(p.Local(0f, 4f, 0f), new Vector3(12f, 8f, 10f), p.Turn, new Color(0.5f, 0.32f, 0.18f));
            kit.Box(p.Local(0f, 9f, 0f), new Vector3(8.5f, 8.5f, 12f), p.Turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), new Color(0.96f, 0.97f, 1f));
            kit.Box(p.Local(3f, 13f, 2f), new Vector3(1.2f, 4f, 1.2f), p.Turn, new Color(0.3f, 0.3f, 0.32f));
        }
        else
        {
            // A peak rising past the road, grey rock under snow.
            var h = p.RoadHeight + rng.Range(30f, 90f);
            kit.Add(s.Cone, Scaled(new Vector3(r, h, r * 0.9f), p.Turn, p.At + new Vector3(0f, h * 0.5f, 0f)), new Color(0.5f, 0.53f, 0.6f));
            kit.Add(s.Cone, Scaled(new Vector3(r * 0.45f, h * 0.45f, r * 0.41f), p.Turn, p.At + new Vector3(0f, h * 0.775f, 0f)), new Color(0.97f, 0.98f, 1f));
        }
        // Frosted pines round about.
        var trees = 6 + (int)(rng.NextFloat() * 6f);
        for (var t = 0; t < trees; t++)
        {
            var angle = rng.Range(0f, MathF.PI * 2f);
            var foot = p.At + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (r * rng.Range(0.9f, 1.3f)));
            var h = rng.Range(8f, 14f);
            kit.Add(s.Cone, Scaled(new Vector3(h * 0.25f, h, h * 0.25f), Quaternion.Identity, foot + new Vector3(0f, h * 0.5f, 0f)), new Color(0.12f, 0.3f, 0.22f));
            kit.Add(s.Cone, Scaled(new Vector3(h * 0.13f, h * 0.35f, h * 0.13f), Quaternion.Identity, foot + new Vector3(0f, h * 0.83f, 0f)), new Color(0.95f, 0.97f, 1f));
        }
    }
}
