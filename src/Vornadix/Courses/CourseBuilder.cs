using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// Turns a course into a level: road meshes merged per material, the road's collision surface, side rails, the
/// tagged trigger volumes with their children, a fail zone under everything, the spawn point with its cheering
/// crowd, and the world around it. The level's root carries <see cref="CourseInfo"/> and <see cref="CourseAtmosphere"/>.
/// </summary>
public static partial class CourseBuilder
{
    /// <summary>Thickness of the road slab, metres.</summary>
    public const float RoadThickness = 0.8f;

    /// <summary>How far below the lowest road the fail zone lies, metres.</summary>
    public const float FailDepth = 6f;

    /// <summary>Height of the spawn point above the road.</summary>
    public const float SpawnLift = 0.6f;

    /// <summary>A template building a fresh copy of the level each time; <paramref name="spawnSetup"/> runs on the
    /// spawn point of every copy (the game adds its spawning component there).</summary>
    public static Template Template(Course course, Action<SceneObject>? spawnSetup = null)
    {
        ArgumentNullException.ThrowIfNull(course);
        var layout = CourseLayout.Lay(course);
        return () => Build(layout, spawnSetup);
    }

    public static SceneObject Build(Course course, Action<SceneObject>? spawnSetup = null) => Build(CourseLayout.Lay(course), spawnSetup);

    public static SceneObject Build(CourseLayout layout, Action<SceneObject>? spawnSetup = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var course = layout.Course;
        var root = new SceneObject(course.Number > 0 ? $"Level {course.Number:00} {course.Name}" : course.Name);
        root.Add<CourseInfo>(i => (i.Course, i.Layout) = (course, layout));
        var atmosphere = root.Add<CourseAtmosphere>(a => CourseLook.Atmosphere(course.Theme, a));

        var sun = Child(root, "Sun");
        sun.Transform.Rotation = MathUtil.LookRotation(atmosphere.SunDirection, MathUtil.Up);
        sun.Add<Light>(l => (l.Color, l.Intensity) = (atmosphere.SunColor, atmosphere.SunIntensity));

        // What never moves, changes or hides (the road, the rails, the land and sky around) under one root, where
        // the static batching merges whatever looks alike; markers and the spawn point change during a level.
        var scenery = Child(root, "Static Scenery");
        BuildRoad(root, scenery, layout);
        BuildRails(scenery, layout);
        BuildMarkers(root, layout);
        BuildJumpSigns(root, scenery, layout);
        BuildReadingSigns(scenery, layout);
        BuildMovers(root, layout);
        BuildProps(root, layout);
        BuildFlyers(root, layout);
        BuildFailZone(root, layout);
        var spawn = BuildSpawn(root, layout);
        spawnSetup?.Invoke(spawn);
        CourseScenery.Build(scenery, layout);
        scenery.Add<Static_Batching>();
        return root;
    }

    internal static SceneObject Child(SceneObject parent, string name)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, false);
        return node;
    }

    internal static Quaternion Yaw(float heading) => Quaternion.CreateFromAxisAngle(MathUtil.Up, heading);

    private static void BuildRoad(SceneObject root, SceneObject scenery, CourseLayout layout)
    {
        var road = Child(scenery, "Road");
        var asphalt = new MeshBatch("asphalt");
        var ramp = new MeshBatch("ramps");
        var planks = new MeshBatch("bridge");
        var pad = new MeshBatch("finish pad");
        var slab = new MeshBatch("slab");
        var kerb = new MeshBatch("kerbs");
        var colliderVerts = new List<Vector3>();
        var colliderTris = new List<int>();
        var white = Color.White;
        // The main line's runs, then each split's second line as one plain run of its own samples.
        var runs = new List<(IReadOnlyList<RoadSample> Samples, RoadRun Run)>();
        foreach (var run in layout.Runs)
        {
            runs.Add((layout.Samples, run));
        }
        foreach (var line in layout.Branches)
        {
            runs.Add((line, new RoadRun(line[0].Piece, 0, line.Length - 1, line[0].Width, RoadRunKind.Plain)));
        }
        foreach (var (samples, run) in runs)
        {
            var top = run.Kind switch
            {
                RoadRunKind.Ramp or RoadRunKind.Kicker => ramp,
                RoadRunKind.Narrow => planks,
                RoadRunKind.Finish => pad,
                _ => asphalt,
            };
            var vScale = run.Kind switch { RoadRunKind.Narrow => 4f, RoadRunKind.Finish => 7f, RoadRunKind.Ramp or RoadRunKind.Kicker => 5f, _ => 12f };
            var uScale = run.Kind == RoadRunKind.Finish ? run.Width / 7f : 1f;
            var half = run.Width * 0.5f;
            // The road's faces are drawn one quad per straight stretch (the same picture with far fewer triangles);
            // its collision surface keeps a quad per sample.
            var from = run.First;
            for (var k = run.First; k < run.Last; k++)
            {
                var a = samples[k];
                var b = samples[k + 1];
                var (la, ra) = Edges(a, half);
                var (lb, rb) = Edges(b, half);
                if (k + 1 >= run.Last || !Straight(samples[from], b, samples[k + 2]))
                {
                    RoadFaces(top, slab, samples[from], b, half, uScale, vScale);
                    from = k + 1;
                }

                // Collision surface: counter-clockwise seen from above, so it faces up.
                var i0 = colliderVerts.Count;
                colliderVerts.Add(ra);
                colliderVerts.Add(rb);
                colliderVerts.Add(lb);
                colliderVerts.Add(la);
                colliderTris.AddRange([i0, i0 + 1, i0 + 2, i0, i0 + 2, i0 + 3]);


                if (run.Kind == RoadRunKind.Curve)
                {
                    Kerb(kerb, a, b, half, 1f);
                    Kerb(kerb, a, b, half, -1f);
                }
                if (run.Kind == RoadRunKind.HalfPipe)
                {
                    var wall = layout.Course.Pieces[run.Piece].Wall;
                    PipeWall(kerb, colliderVerts, colliderTris, a, b, half, wall, 1f);
                    PipeWall(kerb, colliderVerts, colliderTris, a, b, half, wall, -1f);
                }
            }
            Cap(slab, samples[run.First], half, -samples[run.First].Forward);
            Cap(slab, samples[run.Last], half, samples[run.Last].Forward);
            Pillars(slab, samples, run);
        }

        var ground = layout.Course.Theme.Ground;
        asphalt.AddTo(road, CourseLook.Road(ground));
        ramp.AddTo(road, CourseLook.Ramp());
        planks.AddTo(road, CourseLook.Planks(ground));
        pad.AddTo(road, CourseLook.FinishPad());
        slab.AddTo(road, CourseLook.Concrete());
        kerb.AddTo(road, CourseLook.Kerb(ground));

        var collider = Child(root, "Road Collider");
        var mesh = new Mesh("road collider");
        mesh.Set([.. colliderVerts], [.. colliderTris]);
        collider.Add<MeshCollider>(c => c.Mesh = mesh);
    }

    /// <summary>The road's top and its slab's sides and underside from sample <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void RoadFaces(MeshBatch top, MeshBatch slab, RoadSample a, RoadSample b, float half, float uScale, float vScale)
    {
        var white = Color.White;
        var (la, ra) = Edges(a, half);
        var (lb, rb) = Edges(b, half);
        var va = a.Distance / vScale;
        var vb = b.Distance / vScale;
        top.Quad(ra, rb, lb, la, a.Normal, new Vector2(uScale, va), new Vector2(uScale, vb), new Vector2(0, vb), new Vector2(0, va), white);
        var down = new Vector3(0f, -RoadThickness, 0f);
        var sa = a.Distance / 4f;
        var sb = b.Distance / 4f;
        slab.Quad(la, lb, lb + down, la + down, a.Left, new Vector2(sa, 0), new Vector2(sb, 0), new Vector2(sb, 0.2f), new Vector2(sa, 0.2f), white);
        slab.Quad(ra, rb, rb + down, ra + down, -a.Left, new Vector2(sa, 0), new Vector2(sb, 0), new Vector2(sb, 0.2f), new Vector2(sa, 0.2f), white);
        slab.Quad(la + down, lb + down, rb + down, ra + down, -MathUtil.Up, new Vector2(0, sa), new Vector2(0, sb), new Vector2(1, sb), new Vector2(1, sa), white);
    }

    /// <summary>
    /// Whether the stretch from <paramref name="start"/> through <paramref name="end"/> runs on unchanged to
    /// <paramref name="next"/>: the same heading, bank and width, <paramref name="next"/> on the line, and the distance
    /// along the road (which lays the textures) growing as the straight line does, so one quad draws it all alike.
    /// </summary>
    internal static bool Straight(RoadSample start, RoadSample end, RoadSample next)
    {
        const float angle = 1e-5f;
        const float metres = 1e-3f;
        if (MathF.Abs(next.Heading - start.Heading) > angle || MathF.Abs(next.Roll - start.Roll) > angle || next.Width != start.Width ||
            next.IsGap || end.IsGap || start.IsGap)
        {
            return false;
        }
        var along = end.Position - start.Position;
        var length = along.Length();
        var to = next.Position - start.Position;
        return length > metres && Vector3.Cross(along / length, to).Length() < metres &&
               MathF.Abs(next.Distance - start.Distance - to.Length()) < metres;
    }

    /// <summary>The road's edges <paramref name="half"/> metres either side of the centre line, across its bank.</summary>
    internal static (Vector3 Left, Vector3 Right) Edges(RoadSample s, float half) =>
        (s.Position + (s.Across * half), s.Position - (s.Across * half));

    private static void Kerb(MeshBatch kerb, RoadSample a, RoadSample b, float half, float side)
    {
        const float width = 0.7f;
        var oa = a.Position + (a.Across * (half * side)) + (a.Normal * 0.04f);
        var ob = b.Position + (b.Across * (half * side)) + (b.Normal * 0.04f);
        var ia = oa - (a.Across * (width * side));
        var ib = ob - (b.Across * (width * side));
        var ua = a.Distance / 3f;
        var ub = b.Distance / 3f;
        kerb.Quad(oa, ob, ib, ia, a.Normal, new Vector2(ua, 0), new Vector2(ub, 0), new Vector2(ub, 1), new Vector2(ua, 1), Color.White);
    }

    /// <summary>Segments in each curved wall of a half-pipe.</summary>
    public const int PipeSegments = 8;

    /// <summary>
    /// One side of a half-pipe between samples <paramref name="a"/> and <paramref name="b"/>: a quarter circle of
    /// radius <paramref name="wall"/> rising from the floor's edge to stand upright, drawn and solid, facing into the
    /// channel so a car can ride up it and down again.
    /// </summary>
    private static void PipeWall(MeshBatch paint, List<Vector3> verts, List<int> tris, RoadSample a, RoadSample b, float half, float wall, float side)
    {
        for (var k = 0; k < PipeSegments; k++)
        {
            var (a0, b0) = (PipePoint(a, half, wall, side, k), PipePoint(b, half, wall, side, k));
            var (a1, b1) = (PipePoint(a, half, wall, side, k + 1), PipePoint(b, half, wall, side, k + 1));
            var inward = (-a.Left * side) + MathUtil.Up;
            var v0 = (float)k / PipeSegments;
            var v1 = (float)(k + 1) / PipeSegments;
            var ua = a.Distance / 3f;
            var ub = b.Distance / 3f;
            paint.Quad(a0, b0, b1, a1, inward, new Vector2(ua, v0), new Vector2(ub, v0), new Vector2(ub, v1), new Vector2(ua, v1), Color.White);
            paint.Quad(a0, b0, b1, a1, -inward, new Vector2(ua, v0), new Vector2(ub, v0), new Vector2(ub, v1), new Vector2(ua, v1), Color.White);
            // The collider's triangles wound to face into the channel, as the road's face up.
            var i0 = verts.Count;
            verts.AddRange([a0, b0, b1, a1]);
            var n = Vector3.Cross(b0 - a0, b1 - a0);
            tris.AddRange(Vector3.Dot(n, inward) > 0f ? [i0, i0 + 1, i0 + 2, i0, i0 + 2, i0 + 3] : [i0, i0 + 2, i0 + 1, i0, i0 + 3, i0 + 2]);
        }
    }

    /// <summary>Point <paramref name="k"/> of <see cref="PipeSegments"/> up a half-pipe wall at sample <paramref name="s"/>.</summary>
    internal static Vector3 PipePoint(RoadSample s, float half, float wall, float side, int k)
    {
        var angle = MathF.PI * 0.5f * k / PipeSegments;
        return s.Position + (s.Left * (side * (half + (wall * MathF.Sin(angle))))) + new Vector3(0f, wall * (1f - MathF.Cos(angle)), 0f);
    }

    private static void Cap(MeshBatch slab, RoadSample s, float half, Vector3 outward)
    {
        var (l, r) = Edges(s, half);
        var down = new Vector3(0f, -RoadThickness, 0f);
        slab.Quad(l, r, r + down, l + down, outward, Vector2.Zero, new Vector2(1, 0), new Vector2(1, 0.2f), new Vector2(0, 0.2f), Color.White);
    }

    private static void Pillars(MeshBatch slab, IReadOnlyList<RoadSample> samples, RoadRun run)
    {
        const int every = 28;
        for (var k = run.First + (every / 2); k < run.Last; k += every)
        {
            var s = samples[k];
            var top = s.Position.Y - RoadThickness;
            var columns = run.Width > 14f ? 2 : 1;
            for (var c = 0; c < columns; c++)
            {
                var offset = columns == 1 ? 0f : (c == 0 ? -1f : 1f) * run.Width * 0.3f;
                var foot = s.Position + (s.Left * offset);
                slab.Box(new Vector3(foot.X, top * 0.5f, foot.Z), new Vector3(1.6f, top, 1.6f), Yaw(s.Heading), new Color(0.85f, 0.85f, 0.85f), 4f);
            }
        }
    }

    private static void BuildFailZone(SceneObject root, CourseLayout layout)
    {
        const float margin = 120f;
        var fail = Child(root, "Fail Zone");
        fail.Tag = CourseTags.GameOver;
        var centre = (layout.BoundsMin + layout.BoundsMax) * 0.5f;
        var size = layout.BoundsMax - layout.BoundsMin + new Vector2(margin * 2f);
        fail.Transform.LocalPosition = new Vector3(centre.X, layout.MinRoadHeight - FailDepth, centre.Y);
        fail.Add<BoxCollider>(b => (b.IsTrigger, b.Size) = (true, new Vector3(size.X, 4f, size.Y)));
    }
}
