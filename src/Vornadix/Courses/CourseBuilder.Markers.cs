using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

public static partial class CourseBuilder
{
    private static readonly Color RailRed = new(0.86f, 0.14f, 0.12f);
    private static readonly Color RailWhite = new(0.95f, 0.95f, 0.95f);
    private static readonly Color Steel = new(0.55f, 0.58f, 0.62f);

    private static void BuildRails(SceneObject root, CourseLayout layout)
    {
        var rails = Child(root, "Rails");
        var paint = new MeshBatch("rails");
        var pieces = layout.Course.Pieces;
        var samples = layout.Samples;
        var n = 0;
        var (_, _, railA, railB, _, _) = CourseLook.PieceStyle(layout.Course.Theme.Ground);
        StartWalls(rails, paint, layout, railA, railB);
        foreach (var run in layout.Runs)
        {
            if (run.Kind == RoadRunKind.Finish)
            {
                FinishWalls(rails, paint, layout, run, railA, railB);
                continue;
            }
            if (run.Kind == RoadRunKind.Tunnel)
            {
                Tunnel(rails, paint, layout, run, railA, ref n);
                continue;
            }
            if (pieces[run.Piece].Rails)
            {
                RailRun(rails, paint, samples, run.First, run.Last, run.Width, railA, railB, ref n);
            }
            else if (RunOutAfterCurve(layout, run) is > 0 and var last)
            {
                // A car leaving a railed curve wide is caught a while longer where the road on is unrailed.
                RailRun(rails, paint, samples, run.First, last, run.Width, railA, railB, ref n);
            }
        }
        paint.AddTo(rails, CourseLook.Painted());
    }

    /// <summary>How far rails run on past a railed curve's exit onto unrailed road, metres.</summary>
    public const float RailRunOut = 25f;

    /// <summary>The last sample of <paramref name="run"/> the rails of a railed curve just before it run on to, or -1
    /// when the piece before is no railed curve or the run is a half-pipe or the finish.</summary>
    internal static int RunOutAfterCurve(CourseLayout layout, RoadRun run)
    {
        var pieces = layout.Course.Pieces;
        // A half-pipe has walls of its own, which rails would block.
        if (run.Piece == 0 || run.Kind is RoadRunKind.Finish or RoadRunKind.HalfPipe or RoadRunKind.Tunnel || pieces[run.Piece - 1] is not { Type: PieceType.Curve, Rails: true } ||
            layout.Samples[run.First].Piece != run.Piece - 1)
        {
            return -1;
        }
        var samples = layout.Samples;
        var until = samples[run.First].Distance + RailRunOut;
        var last = run.First;
        while (last < run.Last && samples[last + 1].Distance <= until)
        {
            last++;
        }
        return last > run.First ? last : -1;
    }

    private static void RailRun(SceneObject rails, MeshBatch paint, IReadOnlyList<RoadSample> samples, int first, int last, float width, Color railA, Color railB, ref int n)
    {
        const int segment = 4;
        var half = (width * 0.5f) - 0.2f;
        for (var k = first; k < last; k += segment)
        {
            var e = Math.Min(k + segment, last);
            foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var a = samples[k].Position + (samples[k].Across * (half * side));
                var b = samples[e].Position + (samples[e].Across * (half * side));
                Wall(rails, paint, $"Rail {n++}", a, b, 1f, 0.3f, (k / segment) % 2 == 0 ? railA : railB);
                paint.Box(a + new Vector3(0f, 0.5f, 0f), new Vector3(0.18f, 1f, 0.18f), Yaw(samples[k].Heading), Steel);
            }
        }
    }

    /// <summary>A tunnel over a run: solid side walls as high as the piece's clearance, a roof over them, lamps
    /// along the roof's underside, and a portal face at each end in the world's colour.</summary>
    private static void Tunnel(SceneObject rails, MeshBatch paint, CourseLayout layout, RoadRun run, Color portal, ref int n)
    {
        const int segment = 4;
        var samples = layout.Samples;
        var height = layout.Course.Pieces[run.Piece].Height;
        var half = (run.Width * 0.5f) + 0.4f;
        var rock = new Color(0.5f, 0.48f, 0.46f);
        var lamp = new Color(1f, 0.9f, 0.6f);
        for (var k = run.First; k < run.Last; k += segment)
        {
            var e = Math.Min(k + segment, run.Last);
            foreach (var side in (ReadOnlySpan<float>)[1f, -1f])
            {
                var a = samples[k].Position + (samples[k].Across * (half * side));
                var b = samples[e].Position + (samples[e].Across * (half * side));
                Wall(rails, paint, $"Tunnel Wall {n++}", a, b, height, 0.8f, rock);
                // The wall's lower part draws as the beam, the rest as plain rock up to the roof.
                var mid = (a + b) * 0.5f;
                var length = Vector3.Distance(a, b) + 0.1f;
                paint.Box(mid + new Vector3(0f, height * 0.7f, 0f), new Vector3(0.8f, height * 0.6f, length), Yaw(samples[k].Heading), rock);
            }
            var c0 = samples[k].Position;
            var c1 = samples[e].Position;
            var centre = ((c0 + c1) * 0.5f) + new Vector3(0f, height + 0.5f, 0f);
            var span = Vector3.Distance(c0, c1) + 0.1f;
            var roof = Child(rails, $"Tunnel Roof {n++}");
            roof.Transform.LocalPosition = centre;
            roof.Transform.LocalRotation = Yaw(samples[k].Heading);
            var size = new Vector3((half * 2f) + 1.6f, 1f, span);
            roof.Add<BoxCollider>(c => c.Size = size);
            paint.Box(centre, size, Yaw(samples[k].Heading), rock);
            if ((k - run.First) % (segment * 3) == 0)
            {
                paint.Box(centre - new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 0.1f, 2.5f), Yaw(samples[k].Heading), lamp);
            }
        }
        foreach (var end in (ReadOnlySpan<int>)[run.First, run.Last])
        {
            var s = samples[end];
            var face = s.Position + new Vector3(0f, height + 1.2f, 0f);
            paint.Box(face, new Vector3((half * 2f) + 3f, 1.4f, 0.6f), Yaw(s.Heading), portal);
        }
    }

    /// <summary>A wall from <paramref name="a"/> to <paramref name="b"/> on the road: a box that blocks both ways, drawn
    /// as a painted beam.</summary>
    private static void Wall(SceneObject parent, MeshBatch paint, string name, Vector3 a, Vector3 b, float height, float thickness, Color colour)
    {
        var along = b - a;
        var length = along.Length();
        if (length < 0.05f)
        {
            return;
        }
        var rotation = MathUtil.LookRotation(along / length, MathUtil.Up);
        var centre = ((a + b) * 0.5f) + new Vector3(0f, height * 0.5f, 0f);
        var node = Child(parent, name);
        node.Transform.LocalPosition = centre;
        node.Transform.LocalRotation = rotation;
        var size = new Vector3(thickness, height, length + 0.1f);
        node.Add<BoxCollider>(c => c.Size = size);
        paint.Box(centre + new Vector3(0f, height * 0.2f, 0f), new Vector3(thickness, height * 0.4f, length + 0.1f), rotation, colour);
    }

    /// <summary>A wall across the back of the start and short walls along its sides up to the spawn, so a car
    /// held on the brake (which reverses once it stands) backs into a wall, not off the platform.</summary>
    private static void StartWalls(SceneObject rails, MeshBatch paint, CourseLayout layout, Color railA, Color railB)
    {
        var s0 = layout.Samples[0];
        var back = s0.Forward * -0.3f;
        var half = (s0.Width * 0.5f) + 0.25f;
        var (l0, r0) = Edges(s0, half);
        var along = s0.Forward * StartWallLength;
        Wall(rails, paint, "Start Wall Back", l0 + back, r0 + back, 1.2f, 0.5f, railA);
        Wall(rails, paint, "Start Wall Left", l0 + back, l0 + along, 1.2f, 0.5f, railB);
        Wall(rails, paint, "Start Wall Right", r0 + back, r0 + along, 1.2f, 0.5f, railB);
    }

    /// <summary>How far the start's side walls run along the road from its back edge, metres.</summary>
    public const float StartWallLength = 3f;

    private static void FinishWalls(SceneObject rails, MeshBatch paint, CourseLayout layout, RoadRun run, Color railA, Color railB)
    {
        var s0 = layout.Samples[run.First];
        var s1 = layout.Samples[run.Last];
        var half = (run.Width * 0.5f) - 0.3f;
        var (l0, r0) = Edges(s0, half);
        var (l1, r1) = Edges(s1, half);
        var inward = s0.Forward * 0.3f;
        Wall(rails, paint, "Finish Wall Left", l0, l1, 1.2f, 0.5f, railA);
        Wall(rails, paint, "Finish Wall Right", r0, r1, 1.2f, 0.5f, railA);
        Wall(rails, paint, "Finish Wall End", l1 - inward, r1 - inward, 1.2f, 0.5f, railB);
        // Short returns from the narrower road edge to the pad's sides, so only the road leads in.
        var roadHalf = s0.Width * 0.5f;
        var (rl, rr) = Edges(s0, roadHalf + 0.3f);
        Wall(rails, paint, "Finish Wall Entry Left", l0 + inward, rl + inward, 1.2f, 0.5f, railB);
        Wall(rails, paint, "Finish Wall Entry Right", rr + inward, r0 + inward, 1.2f, 0.5f, railB);
    }

    private static void BuildMarkers(SceneObject root, CourseLayout layout)
    {
        var markers = Child(root, "Course Markers");
        var pieces = layout.Course.Pieces;
        foreach (var span in layout.Spans)
        {
            var p = pieces[span.Piece];
            // A gap's fireworks go off halfway over the flight, not over the landing it lays after it.
            var length = p.Type == PieceType.Gap ? p.Length : span.EndDistance - span.StartDistance;
            var width = p.Type == PieceType.Finish ? CourseLayout.FinishWidth : p.Width > 0f ? p.Width : layout.Course.Width;
            if (p.Checkpoint)
            {
                Checkpoint(markers, layout.At(CheckpointDistance(span)), width, span.Piece);
            }
            for (var g = 0; g < p.Glass.Count; g++)
            {
                var at = layout.At(span.StartDistance + p.Glass[g]);
                GlassPane(markers, at, width, $"Glass {span.Piece}.{g}");
            }
            if (p.Fireworks)
            {
                Fireworks(markers, layout.At(span.StartDistance + (length * 0.5f)), width, span.Piece);
            }
            if (p.Type == PieceType.Finish)
            {
                Finish(markers, layout.At(FinishLineDistance(span)));
            }
        }
        foreach (var jump in layout.Jumps)
        {
            if (pieces[jump.Piece].Type != PieceType.Stunt)
            {
                continue;
            }
            var lip = layout.Samples[jump.LipSample];
            var landing = layout.Samples[jump.LandingSample];
            var start = Trigger(markers, $"Stunt Start {jump.Piece}", CourseTags.StuntStart, layout.At(lip.Distance - 1.5f), new Vector3(lip.Width, 4f, 3f));
            start.Transform.LocalPosition -= new Vector3(0f, 0.5f, 0f);
            Trigger(markers, $"Stunt Finish {jump.Piece}", CourseTags.StuntFinish, layout.At(landing.Distance + 8f), new Vector3(landing.Width + 2f, 6f, 16f));
        }
        // The fixed parts of the markers (launchers, the finish arch) draw together.
        markers.Add<Static_Batching>();
    }

    /// <summary>A trigger box standing on the road at <paramref name="at"/>, facing along it.</summary>
    private static SceneObject Trigger(SceneObject parent, string name, string tag, RoadSample at, Vector3 size)
    {
        var node = Child(parent, name);
        node.Tag = tag;
        node.Transform.LocalPosition = at.Position;
        node.Transform.LocalRotation = Yaw(at.Heading);
        node.Add<BoxCollider>(b => (b.IsTrigger, b.Size, b.Center) = (true, size, new Vector3(0f, size.Y * 0.5f, 0f)));
        return node;
    }

    internal static void Renderer(SceneObject node, Mesh mesh, Material material)
    {
        node.Add<MeshSource>(f => f.Mesh = mesh);
        node.Add<MeshDrawer>(r => r.Material = material);
    }

    private static void Checkpoint(SceneObject parent, RoadSample at, float width, int piece)
    {
        var volume = Trigger(parent, $"Checkpoint {piece}", CourseTags.SavePoint, at, new Vector3(width + 2f, 6f, 2f));
        // The gantry is the volume's first child: the car hides it when it passes.
        var marker = Child(volume, "Checkpoint Marker");
        var posts = new MeshBatch("checkpoint posts");
        var half = (width * 0.5f) + 0.3f;
        posts.Box(new Vector3(half, 2.6f, 0f), new Vector3(0.35f, 5.2f, 0.35f), Quaternion.Identity, Steel);
        posts.Box(new Vector3(-half, 2.6f, 0f), new Vector3(0.35f, 5.2f, 0.35f), Quaternion.Identity, Steel);
        Renderer(marker, posts.Build()[0], CourseLook.Painted());
        var banner = Child(marker, "Banner");
        var cloth = new MeshBatch("checkpoint banner");
        cloth.Box(new Vector3(0f, 5f, 0f), new Vector3(width + 0.6f, 0.9f, 0.2f), Quaternion.Identity, Color.White);
        for (var f = -2; f <= 2; f++)
        {
            cloth.Box(new Vector3(f * width * 0.2f, 4.3f, 0f), new Vector3(0.5f, 0.5f, 0.05f), MathUtil.Euler(0f, 0f, 45f), Color.White);
        }
        Renderer(banner, cloth.Build()[0], CourseLook.Glow(new Color(0.2f, 0.9f, 0.35f)));
    }

    private static void GlassPane(SceneObject parent, RoadSample at, float width, string name)
    {
        // Over a jump the pane hangs lower and taller: the car crosses it somewhere above the chord of the flight.
        var bottom = at.IsGap ? -1f : 0f;
        var height = at.IsGap ? 6f : 3.2f;
        var pane = Trigger(parent, name, CourseTags.Glass, at, new Vector3(width, height, 0.8f));
        pane.Get<BoxCollider>()!.Center = new Vector3(0f, bottom + (height * 0.5f), 0f);
        var glass = new MeshBatch("glass pane");
        glass.Box(new Vector3(0f, bottom + (height * 0.5f), 0f), new Vector3(width - 0.3f, height, 0.06f), Quaternion.Identity, Color.White);
        Renderer(pane, glass.Build()[0], CourseLook.Glass());
        var frame = Child(pane, "Frame");
        var steel = new MeshBatch("glass frame");
        var half = width * 0.5f;
        steel.Box(new Vector3(half, bottom + (height * 0.5f), 0f), new Vector3(0.2f, height, 0.2f), Quaternion.Identity, Steel);
        steel.Box(new Vector3(-half, bottom + (height * 0.5f), 0f), new Vector3(0.2f, height, 0.2f), Quaternion.Identity, Steel);
        steel.Box(new Vector3(0f, bottom + height, 0f), new Vector3(width + 0.2f, 0.2f, 0.2f), Quaternion.Identity, Steel);
        Renderer(frame, steel.Build()[0], CourseLook.Painted());
        var shards = Child(pane, "Shards");
        shards.Transform.LocalPosition = new Vector3(0f, bottom + (height * 0.5f), 0f);
        // The spray flies on along the road, the way the car went through.
        shards.Transform.LocalRotation = MathUtil.LookRotation(Vector3.UnitZ, MathUtil.Up);
        var effect = shards.Add<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.GlassShards;
            (p.AutoPlay, p.Burst, p.MaxParticles, p.ShapeRadius) = (false, 140, 160, width * 0.35f);
        });
        pane.Add<GlassShatter>(g => g.Shards = effect);
    }

    private static void Fireworks(SceneObject parent, RoadSample at, float width, int piece)
    {
        var volume = Trigger(parent, $"Fireworks {piece}", CourseTags.FireWork, at, new Vector3(width + 6f, 10f, 3f));
        volume.Get<BoxCollider>()!.Center = new Vector3(0f, 3f, 0f);
        // The volume's first child is the show: hidden until a car passes, then each launcher plays on being shown.
        var show = Child(volume, "Fireworks Show");
        show.Hide();
        // Launchers stand on the road's edge, where the car passes between them.
        var half = (width * 0.5f) - 0.35f;
        var launchers = new MeshBatch("launchers");
        for (var i = 0; i < 4; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var z = i < 2 ? -2f : 2f;
            var effect = Child(show, $"Burst {i}");
            effect.Transform.LocalPosition = new Vector3(side * half, 0.5f, z);
            effect.Transform.LocalRotation = MathUtil.LookRotation(MathUtil.Up, Vector3.UnitZ);
            var seed = (uint)((piece * 7) + i + 1);
            effect.Add<ParticleEffect>(e =>
            {
                e.Kind = ParticleKind.Fireworks;
                e.Seed = seed;
                e.Looping = false;
                e.Duration = 2.5f;
            });
            launchers.Box(new Vector3(side * half, 0.4f, z), new Vector3(0.4f, 0.8f, 0.4f), Quaternion.Identity, i % 2 == 0 ? RailRed : new Color(0.2f, 0.4f, 0.9f));
        }
        Renderer(Child(volume, "Launchers"), launchers.Build()[0], CourseLook.Painted());
    }

    /// <summary>Height of the finish volume's origin above the road, metres.</summary>
    private const float FinishShotLift = 3.5f;

    private static void Finish(SceneObject parent, RoadSample at)
    {
        var width = CourseLayout.FinishWidth;
        var volume = Trigger(parent, "Finish Line", CourseTags.Finish, at, new Vector3(width, 8f, 2f));
        // The closing shot puts the camera 2 back and 1.5 down from this volume's origin: lift the origin so that the
        // camera ends up 2 m above the road looking over the line, and keep the box and its children where they were.
        volume.Transform.LocalPosition += new Vector3(0f, FinishShotLift, 0f);
        volume.Get<BoxCollider>()!.Center = new Vector3(0f, 4f - FinishShotLift, 0f);
        // First child: where the car is parked for the closing shot, on the middle of the run-out.
        var spot = Child(volume, "Parking Spot");
        spot.Transform.LocalPosition = new Vector3(0f, -FinishShotLift, 18f);
        var bay = new MeshBatch("parking bay");
        foreach (var (x, z, sx, sz) in (ReadOnlySpan<(float, float, float, float)>)[(1.4f, 0f, 0.15f, 5f), (-1.4f, 0f, 0.15f, 5f), (0f, -2.5f, 2.95f, 0.15f), (0f, 2.5f, 2.95f, 0.15f)])
        {
            bay.Box(new Vector3(x, 0.03f, z), new Vector3(sx, 0.02f, sz), Quaternion.Identity, Color.White);
        }
        Renderer(spot, bay.Build()[0], CourseLook.Glow(new Color(1f, 0.85f, 0.2f)));

        var arch = Child(volume, "Finish Arch");
        arch.Transform.LocalPosition = new Vector3(0f, -FinishShotLift, 0f);
        var frame = new MeshBatch("finish arch");
        var half = (width * 0.5f) - 0.8f;
        frame.Box(new Vector3(half, 3.5f, 0f), new Vector3(0.8f, 7f, 0.8f), Quaternion.Identity, RailRed);
        frame.Box(new Vector3(-half, 3.5f, 0f), new Vector3(0.8f, 7f, 0.8f), Quaternion.Identity, RailRed);
        Renderer(arch, frame.Build()[0], CourseLook.Painted());
        var banner = Child(arch, "Banner");
        var cloth = new MeshBatch("finish banner");
        cloth.Box(new Vector3(0f, 6.6f, 0f), new Vector3(width - 0.8f, 1.6f, 0.3f), Quaternion.Identity, Color.White, 1f);
        var mesh = cloth.Build()[0];
        var uvs = mesh.UVs;
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector2(uvs[i].X * 8f, uvs[i].Y);
        }
        Renderer(banner, mesh, CourseLook.Checker());
    }

    private static SceneObject BuildSpawn(SceneObject root, CourseLayout layout)
    {
        var at = layout.At(4f);
        var spawn = Child(root, CourseTags.SpawnPoint);
        spawn.Transform.LocalPosition = at.Position + new Vector3(0f, SpawnLift, 0f);
        spawn.Transform.LocalRotation = Yaw(at.Heading);
        // First child: the crowd cheering the start, hidden a few seconds in.
        var crowd = Child(spawn, "Cheering Crowd");
        var people = new MeshBatch("cheering crowd");
        var flags = new MeshBatch("crowd flags");
        var rng = new SeededRandom((uint)(layout.Course.Number + 101));
        var half = (at.Width * 0.5f) - 0.7f;
        Color[] shirts = [new(0.9f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.95f), new(1f, 0.8f, 0.15f), new(0.25f, 0.8f, 0.4f), new(0.9f, 0.4f, 0.85f)];
        var skin = new Color(0.95f, 0.78f, 0.62f);
        var sphere = Primitives.Sphere(0.22f, 8, 6);
        for (var i = 0; i < 8; i++)
        {
            var side = i % 2 == 0 ? 1f : -1f;
            var x = side * (half - rng.Range(0f, 0.4f));
            var z = -2f + ((i / 2) * 2.2f);
            var y = -SpawnLift;
            var shirt = shirts[i % shirts.Length];
            people.Box(new Vector3(x, y + 0.45f, z), new Vector3(0.35f, 0.9f, 0.25f), Quaternion.Identity, new Color(0.15f, 0.18f, 0.3f));
            people.Box(new Vector3(x, y + 1.2f, z), new Vector3(0.45f, 0.6f, 0.3f), Quaternion.Identity, shirt);
            people.Add(sphere, Matrix4x4.CreateTranslation(x, y + 1.72f, z), skin);
            var tilt = side * rng.Range(10f, 30f);
            people.Box(new Vector3(x + (side * 0.3f), y + 1.75f, z), new Vector3(0.12f, 0.7f, 0.12f), MathUtil.Euler(0f, 0f, tilt), shirt);
            people.Box(new Vector3(x - (side * 0.3f), y + 1.75f, z), new Vector3(0.12f, 0.7f, 0.12f), MathUtil.Euler(0f, 0f, -tilt), shirt);
            flags.Box(new Vector3(x - (side * 0.45f), y + 2.5f, z), new Vector3(0.05f, 1.2f, 0.05f), Quaternion.Identity, Steel);
            flags.Box(new Vector3(x - (side * 0.75f), y + 2.9f, z), new Vector3(0.6f, 0.4f, 0.03f), Quaternion.Identity, shirts[(i + 2) % shirts.Length]);
        }
        Renderer(crowd, people.Build()[0], CourseLook.Painted());
        Renderer(Child(crowd, "Flags"), flags.Build()[0], CourseLook.Glow(Color.White));
        return spawn;
    }
}
