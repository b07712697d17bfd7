/*
 * Builds the moving and spinning things of a course from its layout: obstacles in the road, props
 * beside it and aircraft or boats around it. BuildMovers, BuildProps and BuildFlyers walk the
 * course's lists, turn offsets into positions, and hand each entry to a builder for its kind. That
 * builder makes scene nodes, batches coloured boxes into a mesh, and attaches the component that
 * animates the node at run time. Obstacles in the road also get a MovingObstacle record and,
 * through SolidFollower, a separate kinematic body that copies the prop's pose. Nodes must be
 * placed before the follower is made, because it reads their pose at once.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

public static partial class CourseBuilder
{
    /// <summary>Length of a hammer's arm from its pivot to the middle of its head, metres.</summary>
    public const float HammerArm = 6f;

    private static readonly Color Hazard = new(1f, 0.78f, 0.1f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.14f);

    /// <summary>Moving obstacles in the road: each a visible prop moved by its mover, a kinematic body that follows it
    /// (so it pushes a car out of the way) and the obstacle record drivers time it by.</summary>
    private static void BuildMovers(SceneObject root, CourseLayout layout)
    {
        var pieces = layout.Course.Pieces;
        // Created on the first mover found, so a course without movers gets no empty group node.
        SceneObject? group = null;
        foreach (var span in layout.Spans)
        {
            var movers = pieces[span.Piece].Movers;
            for (var k = 0; k < movers.Count; k++)
            {
                group ??= Child(root, "Movers");
                var m = movers[k];
                // The offset in the piece becomes a distance along the whole course. It both
                // places the mover and gives the crossings that MovingObstacle stores, so the two
                // agree.
                var distance = span.StartDistance + m.At;
                // Derived from the position in the lists, so the same course gives the same seeds
                // on every build. Piece 2, mover 1 gives 62 + 1 + 1 = 64. Seeds stay distinct
                // while a piece holds at most 31 movers, and the + 1 keeps the very first from
                // being 0.
                var seed = (uint)((span.Piece * 31) + k + 1);
                switch (m.Kind)
                {
                    case MoverKind.Block:
                        Block(group, layout, distance, m, $"Block {span.Piece}.{k}", seed);
                        break;
                    case MoverKind.Truck:
                        Truck(group, layout, distance, m, $"Truck {span.Piece}.{k}", seed);
                        break;
                    // Any kind other than Block or Truck is built as a hammer. It turns on the
                    // spot, so it needs one road sample and no seed.
                    default:
                        Hammer(group, layout.At(distance), distance, m, $"Hammer {span.Piece}.{k}");
                        break;
                }
            }
        }
    }

    /// <summary>The loop a block or a truck circles: 12 waypoints on a circle round the road at <paramref name="at"/>,
    /// <paramref name="height"/> above it, and the prop placed beside the road heading into the loop.</summary>
    private static (SceneObject Root, SceneObject Prop, SceneObject[] Waypoints) Loop(SceneObject parent, RoadSample at, float height, string name, string prop)
    {
        const int points = 12;
        var centre = at.Position + new Vector3(0f, height, 0f);
        var radius = CourseReader.BlockLoopRadius;
        // The root gets no position of its own here, so the waypoints, the prop and the truck's
        // ring can all be given in the same coordinates as the road sample.
        var root = Child(parent, name);
        var path = Child(root, "Path");
        var waypoints = new SceneObject[points];
        for (var i = 0; i < points; i++)
        {
            // Anticlockwise seen from above, starting beside the road: the prop comes into the road sideways.
            var angle = (MathF.PI * 0.5f) + (MathF.PI * 2f * (i + 1) / points);
            waypoints[i] = Child(path, $"Waypoint {i}");
            // Angle 0 is ahead along the road and 90 degrees is to its left. Waypoint 0 is at 120
            // degrees, waypoint 2 at 180 (on the road, behind the centre), waypoint 8 at 360 (on
            // the road, ahead) and waypoint 11 back at 90, where the prop starts.
            waypoints[i].Transform.LocalPosition = centre + (at.Forward * (MathF.Cos(angle) * radius)) + (at.Left * (MathF.Sin(angle) * radius));
        }
        var node = Child(root, prop);
        node.Transform.LocalPosition = centre + (at.Left * radius);
        // With the angle growing, travel at the 90 degree point runs against the road's direction,
        // so facing backwards lines the prop up with its first move.
        node.Transform.LocalRotation = MathUtil.LookRotation(-at.Forward, MathUtil.Up);
        return (root, node, waypoints);
    }

    /// <summary>
    /// The block's origin is its middle, so the loop is raised by half its height plus 5 cm and its
    /// underside hovers just over the road. The path component sits on the root and moves the prop;
    /// the solid body is made last, once the prop has its starting pose.
    /// </summary>
    private static void Block(SceneObject parent, CourseLayout layout, float distance, CourseMover m, string name, uint seed)
    {
        const float half = 1.1f;
        var radius = CourseReader.BlockLoopRadius;
        var (root, prop, waypoints) = Loop(parent, layout.At(distance), half + 0.05f, name, "Block");
        var look = new MeshBatch("block");
        look.Box(Vector3.Zero, new Vector3(3f, 2.2f, 3f), Quaternion.Identity, Hazard);
        // Puts a dark band on the four upright faces, two per pass. The bands are centred at 1.52
        // with a thickness of 0.05, so they stand out from the yellow face at 1.5 instead of
        // sharing its plane.
        for (var s = -1; s <= 1; s += 2)
        {
            look.Box(new Vector3(0f, 0f, s * 1.52f), new Vector3(3.04f, 0.5f, 0.05f), Quaternion.Identity, Dark);
            look.Box(new Vector3(s * 1.52f, 0f, 0f), new Vector3(0.05f, 0.5f, 3.04f), Quaternion.Identity, Dark);
        }
        Renderer(prop, look.Build()[0], CourseLook.Painted());
        var glow = Child(prop, "Hover Glow");
        var pad = new MeshBatch("hover glow");
        // The pad spans 1.10 to 1.14 below the block's middle, which rides 1.15 above the road, so
        // it fills the gap and still clears the surface by 1 cm.
        pad.Box(new Vector3(0f, -half - 0.02f, 0f), new Vector3(2.6f, 0.04f, 2.6f), Quaternion.Identity, Color.White);
        Renderer(glow, pad.Build()[0], CourseLook.Glow(new Color(0.3f, 0.9f, 1f)));
        root.Add<AiWayPoints>(a =>
        {
            (a.Plane, a.WayPoints, a.MinDist, a.Speed, a.num, a.Seed) = (prop.Transform, waypoints, 4f, m.Speed, 0, seed);
            // A still block keeps its place beside the road, and its obstacle record and solid
            // body are built all the same.
            a.go = !m.Still;
        });
        // The loop is centred on the road at this distance, so it meets the centre line one radius
        // before and one radius after. With the centre at 200 m and a radius r, the crossings are
        // 200 - r and 200 + r. This treats the road as straight across the loop.
        root.Add<MovingObstacle>(o => (o.Crossings, o.Reach, o.Hazard) = ([distance - radius, distance + radius], 2.3f, prop.Transform));
        SolidFollower(parent, name, prop.Transform, new Vector3(3f, 2.2f, 3f), Vector3.Zero);
    }

    /// <summary>A truck patrolling a ring road of its own that crosses the course road twice: the ring is scenery (it
    /// lies just under the road where they cross), the truck a solid that pushes a car in its way.</summary>
    private static void Truck(SceneObject parent, CourseLayout layout, float distance, CourseMover m, string name, uint seed)
    {
        var at = layout.At(distance);
        var radius = CourseReader.BlockLoopRadius;
        // The truck's model has its origin at the bottom of the wheels, so a lift of 2 cm is
        // enough here, where the block needs half its height.
        var (root, prop, waypoints) = Loop(parent, at, 0.02f, name, "Truck");

        const int segments = 48;
        var ring = new MeshBatch("truck ring road");
        var heading = at.Heading;
        for (var i = 0; i < segments; i++)
        {
            // The half step gives the middle of a segment, which is where a box is placed from.
            // With 48 segments the step is 7.5 degrees, so slab 0 is centred at 3.75.
            var angle = MathF.PI * 2f * (i + 0.5f) / segments;
            var spot = (at.Forward * (MathF.Cos(angle) * radius)) + (at.Left * (MathF.Sin(angle) * radius));
            // Each slab runs along the ring: its length is the chord of its segment, a little long so the joints close.
            var along = MathUtil.LookRotation((at.Forward * -MathF.Sin(angle)) + (at.Left * MathF.Cos(angle)), MathUtil.Up);
            // The slab is 0.3 thick and centred 0.2 below the road's height, so its top lies 5 cm
            // under the road and does not show through it at the crossings. The underside is at
            // 0.35, the figure the pillars use.
            ring.Box(at.Position + spot + new Vector3(0f, -0.2f, 0f), new Vector3(4.5f, 0.3f, (MathF.PI * 2f * radius / segments) + 0.2f), along,
                i % 4 == 0 ? Hazard : new Color(0.36f, 0.37f, 0.4f));
        }
        var foot = new Color(0.8f, 0.8f, 0.82f);
        for (var i = 0; i < 6; i++)
        {
            // Pillars where the ring is well clear of the course road (30 degrees and more from where it crosses).
            var angle = MathF.PI * ((i * 2f) + 1f) / 6f;
            // The angles are the odd multiples of 30 degrees: 30, 90, 150, 210, 270 and 330. That
            // skips 0 and 180, where the ring crosses the road.
            var spot = at.Position + (at.Forward * (MathF.Cos(angle) * radius)) + (at.Left * (MathF.Sin(angle) * radius));
            // The pillar runs from height 0 up to the slab's underside, so its centre is at half
            // that height. With the road at 10 m it is 9.65 m tall and centred at 4.825.
            ring.Box(new Vector3(spot.X, (spot.Y - 0.35f) * 0.5f, spot.Z), new Vector3(1f, spot.Y - 0.35f, 1f), Yaw(heading), foot, 4f);
        }
        Renderer(Child(root, "Ring Road"), ring.Build()[0], CourseLook.Painted());

        var look = new MeshBatch("truck");
        var cab = new Color(0.85f, 0.2f, 0.12f);
        look.Box(new Vector3(0f, 0.8f, 0f), new Vector3(2.3f, 0.35f, 7f), Quaternion.Identity, Dark);
        look.Box(new Vector3(0f, 1.85f, 2.55f), new Vector3(2.4f, 1.8f, 1.9f), Quaternion.Identity, cab);
        look.Box(new Vector3(0f, 2.15f, 3.5f), new Vector3(2.1f, 0.8f, 0.04f), Quaternion.Identity, new Color(0.2f, 0.3f, 0.4f));
        look.Box(new Vector3(0f, 2.2f, -0.95f), new Vector3(2.5f, 2.5f, 4.9f), Quaternion.Identity, RailWhite);
        for (var s = -1; s <= 1; s += 2)
        {
            look.Box(new Vector3(s * 1.26f, 1.6f, -0.95f), new Vector3(0.03f, 0.45f, 4.9f), Quaternion.Identity, Hazard);
            foreach (var z in (ReadOnlySpan<float>)[2.5f, -1.6f, -2.8f])
            {
                // The left matrix is applied first: the wheel is laid on its side, then moved into
                // place. Swapped, the turn would swing the offset round as well. The height of
                // 0.55 equals the wheel's radius, so it touches the truck's origin plane.
                look.Add(Primitives.Cylinder(0.55f, 0.4f, 16), Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(s * 1.05f, 0.55f, z), Dark);
            }
        }
        look.Box(new Vector3(0f, 1.6f, -3.41f), new Vector3(2.5f, 0.45f, 0.04f), Quaternion.Identity, Hazard);
        Renderer(prop, look.Build()[0], CourseLook.Painted());
        var centre = Child(prop, "Hazard");
        // The truck's origin is at ground level, so the obstacle record follows this point inside
        // the body instead. The block can use its own transform because its origin is already its
        // middle.
        centre.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        root.Add<AiWayPoints>(a =>
        {
            (a.Plane, a.WayPoints, a.MinDist, a.Speed, a.num, a.Seed) = (prop.Transform, waypoints, 4f, m.Speed, 0, seed);
            a.go = !m.Still;
        });
        root.Add<MovingObstacle>(o => (o.Crossings, o.Reach, o.Hazard) = ([distance - radius, distance + radius], 3.6f, centre.Transform));
        SolidFollower(parent, name, prop.Transform, new Vector3(2.5f, 2.9f, 7f), new Vector3(0f, 1.55f, 0f));
    }

    private static void Hammer(SceneObject parent, RoadSample at, float distance, CourseMover m, string name)
    {
        const float head = 1.6f;
        // 6 + 0.8 + 0.15 = 6.95 m, so the head passes 15 cm above the road when the arm hangs
        // straight down. Changing the arm or the head size moves the pivot with it.
        var pivotHeight = HammerArm + (head * 0.5f) + 0.15f;
        var root = Child(parent, name);
        root.Transform.LocalPosition = at.Position + new Vector3(0f, pivotHeight, 0f);
        root.Transform.LocalRotation = Yaw(at.Heading);
        var gantry = new MeshBatch("hammer gantry");
        var side = (at.Width * 0.5f) + 0.8f;
        for (var s = -1; s <= 1; s += 2)
        {
            // Measured from the pivot, the post reaches from the road's height to 0.8 above the
            // pivot. The cross beam below starts at 0.35, just over the top of the arm's hub, so
            // the arm turns clear of it.
            gantry.Box(new Vector3(s * side, -pivotHeight * 0.5f + 0.4f, 0f), new Vector3(0.5f, pivotHeight + 0.8f, 0.5f), Quaternion.Identity, RailRed);
        }
        gantry.Box(new Vector3(0f, 0.6f, 0f), new Vector3((side * 2f) + 0.5f, 0.5f, 0.6f), Quaternion.Identity, RailRed);
        Renderer(Child(root, "Gantry"), gantry.Build()[0], CourseLook.Painted());

        var arm = Child(root, "Arm");
        // It starts overhead, out of the road, and comes round from there.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.8f);
        var look = new MeshBatch("hammer");
        look.Box(new Vector3(0f, -HammerArm * 0.5f, 0f), new Vector3(0.3f, HammerArm, 0.3f), Quaternion.Identity, Steel);
        look.Box(new Vector3(0f, -HammerArm, 0f), new Vector3(2.2f, head, head), Quaternion.Identity, Hazard);
        look.Box(new Vector3(0f, -HammerArm, 0f), new Vector3(0.5f, head + 0.04f, head + 0.04f), Quaternion.Identity, Dark);
        look.Box(Vector3.Zero, new Vector3(0.7f, 0.7f, 0.9f), Quaternion.Identity, Dark);
        Renderer(arm, look.Build()[0], CourseLook.Painted());
        var headPoint = Child(arm, "Head");
        // As a child of the arm this point swings with it, so the obstacle record sees where the
        // head is and not the fixed pivot.
        headPoint.Transform.LocalPosition = new Vector3(0f, -HammerArm, 0f);
        root.Add<FanRotater>(f => (f.rotater, f.speed) = (arm.Transform, m.Still ? 0f : m.Speed));
        root.Add<MovingObstacle>(o => (o.Crossings, o.Reach, o.Hazard) = ([distance], 1.5f, headPoint.Transform));
        // The body follows the arm's pose, whose origin is the pivot, so the box is offset by the
        // arm's length to land on the head. The box covers the head and not the shaft.
        SolidFollower(parent, name, arm.Transform, new Vector3(2.2f, head, head), new Vector3(0f, -HammerArm, 0f));
    }

    /// <summary>The solid part of a mover: a kinematic body with one box, driven to the pose of <paramref name="source"/>
    /// every physics tick. It is not a child of the prop, so moving the prop never teleports it.</summary>
    private static void SolidFollower(SceneObject parent, string name, Transform source, Vector3 size, Vector3 centre)
    {
        var solid = Child(parent, name + " Body");
        // The source's world pose is written as a local one, which matches only while the parent
        // group has no offset or turn of its own. Starting in the right pose saves the body a jump
        // on its first tick.
        solid.Transform.LocalPosition = source.Position;
        solid.Transform.LocalRotation = source.Rotation;
        solid.Add<PhysicsBody>(b => (b.IsKinematic, b.Mass) = (true, 5000f));
        solid.Add<BoxCollider>(c => (c.Size, c.Center) = (size, centre));
        solid.Add<MoverBody>(f => f.Source = source);
    }

    /// <summary>Fans, windmills and arrow signs beside the road.</summary>
    private static void BuildProps(SceneObject root, CourseLayout layout)
    {
        var pieces = layout.Course.Pieces;
        SceneObject? group = null;
        foreach (var span in layout.Spans)
        {
            var piece = pieces[span.Piece];
            for (var k = 0; k < piece.Props.Count; k++)
            {
                group ??= Child(root, "Props");
                var p = piece.Props[k];
                var at = layout.At(span.StartDistance + p.At);
                var name = $"{p.Kind} {span.Piece}.{k}";
                switch (p.Kind)
                {
                    case PropKind.Fan:
                        Fan(group, at, p.Side, name);
                        break;
                    case PropKind.Windmill:
                        Windmill(group, at, p.Side, name);
                        break;
                    default:
                        // The sign of the piece's angle tells the board which way the road bends:
                        // 1 for left, -1 for right, 0 for a straight.
                        Arrows(group, at, p.Side, MathF.Sign(piece.Angle), name);
                        break;
                }
            }
        }
    }

    /// <summary>
    /// Makes the column under a fan or windmill and returns its root, which stands at height 0 and
    /// not at road level. Callers must therefore add the road's height to whatever they hang on it.
    /// A side of 1 is left of the road and -1 right: with a 10 m road and beside at 3.5, side -1
    /// puts it 8.5 m to the right of the centre line.
    /// </summary>
    private static SceneObject Pylon(SceneObject parent, RoadSample at, float side, float beside, float top, string name)
    {
        var root = Child(parent, name);
        var foot = at.Position + (at.Left * (side * ((at.Width * 0.5f) + beside)));
        root.Transform.LocalPosition = new Vector3(foot.X, 0f, foot.Z);
        // The column makes up the road's own height: a road at 5 m and a top of 4.6 give 9.6 m.
        var height = at.Position.Y + top;
        var pylon = new MeshBatch("pylon");
        pylon.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(1.2f, height, 1.2f), Yaw(at.Heading), new Color(0.8f, 0.8f, 0.82f), 4f);
        Renderer(Child(root, "Pylon"), pylon.Build()[0], CourseLook.Concrete());
        return root;
    }

    private static void Fan(SceneObject parent, RoadSample at, float side, string name)
    {
        const float radius = 3.6f;
        var root = Pylon(parent, at, side, 3.5f, radius + 1f, name);
        var hub = Child(root, "Fan");
        hub.Transform.LocalPosition = new Vector3(0f, at.Position.Y + radius + 1f, 0f);
        // Turned half towards the road and half towards the oncoming cars, so drivers see it spin.
        hub.Transform.LocalRotation = MathUtil.LookRotation(Vector3.Normalize((at.Left * -side) + at.Forward), MathUtil.Up);
        var frame = new MeshBatch("fan frame");
        frame.Add(Primitives.Torus(radius + 0.2f, 0.25f, 32, 6), Matrix4x4.CreateRotationX(MathF.PI * 0.5f), Steel);
        frame.Add(Primitives.Cylinder(0.5f, 0.8f, 12), Matrix4x4.CreateRotationX(MathF.PI * 0.5f), Dark);
        Renderer(Child(hub, "Frame"), frame.Build()[0], CourseLook.Painted());
        var blades = Child(hub, "Blades");
        var look = new MeshBatch("fan blades");
        for (var b = 0; b < 4; b++)
        {
            // The right-hand rotation is applied first: the blade is pitched about 20 degrees
            // round its own length, then turned to its quarter. In the other order the pitch would
            // be about the hub's upright axis and differ from blade to blade.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f * b) * Quaternion.CreateFromAxisAngle(MathUtil.Up, 0.35f);
            look.Box(Vector3.Transform(new Vector3(0f, radius * 0.5f, 0.1f), turn), new Vector3(1.3f, radius - 0.4f, 0.08f), turn, b % 2 == 0 ? RailRed : RailWhite);
        }
        Renderer(blades, look.Build()[0], CourseLook.Painted());
        // The flag differs between the two sides of the road, so a fan on the right is set to spin
        // the opposite way to one on the left.
        hub.Add<FanRotater>(f => (f.rotater, f.speed, f.isNegative) = (blades.Transform, 6f, side < 0f));
    }

    private static void Windmill(SceneObject parent, RoadSample at, float side, string name)
    {
        const float sail = 7f;
        var root = Pylon(parent, at, side, 9f, 10f, name);
        var top = at.Position.Y + 10f;
        var cap = new MeshBatch("windmill cap");
        cap.Box(new Vector3(0f, top + 0.8f, 0f), new Vector3(2.6f, 2.6f, 3.2f), Yaw(at.Heading), new Color(0.55f, 0.3f, 0.18f));
        Renderer(Child(root, "Cap"), cap.Build()[0], CourseLook.Painted());
        var rotor = Child(root, "Rotor");
        // The cap is 3.2 deep, so its front is 1.6 from the middle; 1.8 holds the sails just clear
        // of it. The hub is 10.8 m above the road, so a 7 m sail still passes 3.8 m over road
        // level.
        rotor.Transform.LocalPosition = new Vector3(0f, top + 0.8f, 0f) - (at.Forward * 1.8f);
        // The sails face the oncoming driver.
        rotor.Transform.LocalRotation = MathUtil.LookRotation(-at.Forward, MathUtil.Up);
        var sails = Child(rotor, "Sails");
        var look = new MeshBatch("windmill sails");
        for (var b = 0; b < 4; b++)
        {
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f * b);
            look.Box(Vector3.Transform(new Vector3(0f, sail * 0.5f, 0f), turn), new Vector3(0.25f, sail, 0.25f), turn, new Color(0.45f, 0.3f, 0.2f));
            look.Box(Vector3.Transform(new Vector3(0.75f, sail * 0.58f, 0f), turn), new Vector3(1.3f, sail * 0.75f, 0.05f), turn, RailWhite);
        }
        Renderer(sails, look.Build()[0], CourseLook.Painted());
        rotor.Add<FanRotater>(f => (f.rotater, f.speed) = (sails.Transform, 0.9f));
    }

    private static void Arrows(SceneObject parent, RoadSample at, float side, float turn, string name)
    {
        var root = Child(parent, name);
        root.Transform.LocalPosition = at.Position + (at.Left * (side * ((at.Width * 0.5f) + 1f)));
        root.Transform.LocalRotation = Yaw(at.Heading);
        var posts = new MeshBatch("sign posts");
        posts.Box(new Vector3(-1.6f, 1.1f, 0f), new Vector3(0.15f, 2.2f, 0.15f), Quaternion.Identity, Steel);
        posts.Box(new Vector3(1.6f, 1.1f, 0f), new Vector3(0.15f, 2.2f, 0.15f), Quaternion.Identity, Steel);
        Renderer(Child(root, "Posts"), posts.Build()[0], CourseLook.Painted());
        var board = Child(root, "Board");
        // Arrows point the way the road turns, or towards the road on a straight; the driver sees the board's back (-Z).
        var pointsLeft = turn != 0f ? turn > 0f : side < 0f;
        // Swapping the ends of the range mirrors the image, so one arrow texture serves both
        // directions, and the span of 3 repeats it three times across the board. A right bend
        // (turn -1) gives 3 to 0; so does a straight with the sign on the left, where right is
        // towards the road.
        var u0 = pointsLeft ? 0f : 3f;
        var u1 = pointsLeft ? 3f : 0f;
        var mesh = new MeshBatch("arrow board");
        var (l, r) = (new Vector3(2f, 1.6f, -0.05f), new Vector3(-2f, 1.6f, -0.05f));
        var up = new Vector3(0f, 1.2f, 0f);
        mesh.Quad(l, r, r + up, l + up, -Vector3.UnitZ, new Vector2(u0, 0f), new Vector2(u1, 0f), new Vector2(u1, 1f), new Vector2(u0, 1f), Color.White);
        Renderer(board, mesh.Build()[0], CourseLook.Arrows());
        // The scroll direction comes from the same flag as the mirroring, so the two must change
        // together.
        board.Add<TextureOffseting>(t => (t.isOffsetX, t.isClockWise, t.speed) = (true, !pointsLeft, 1.2f));
    }

    /// <summary>Aircraft and boats that travel round the course: aircraft climb and dive along their loops, helicopters
    /// and boats stay level.</summary>
    private static void BuildFlyers(SceneObject root, CourseLayout layout)
    {
        var flyers = layout.Course.Flyers;
        if (flyers.Count == 0)
        {
            return;
        }
        var group = Child(root, "Flyers");
        // The bounds are flat: their Y is the world's Z, which is why centre.Y goes into the third
        // coordinate below.
        var centre = (layout.BoundsMin + layout.BoundsMax) * 0.5f;
        var reach = (layout.BoundsMax - layout.BoundsMin).Length() * 0.5f;
        for (var i = 0; i < flyers.Count; i++)
        {
            var f = flyers[i];
            // Without a radius of its own, a flyer circles outside the course, 40 m further out
            // for each place in the list. Bounds of 300 by 400 give a reach of 250, so flyer 0
            // gets 310 and flyer 1 gets 350; a small course falls back to 120. A given path makes
            // the radius unused.
            var radius = f.Radius > 0f ? f.Radius : MathF.Max(120f, reach + 60f + (i * 40f));
            var points = new List<Vector3>();
            if (f.Path.Count > 0)
            {
                foreach (var p in f.Path)
                {
                    points.Add(new Vector3(centre.X + p.X, f.Height, centre.Y + p.Y));
                }
            }
            else
            {
                const int n = 10;
                for (var k = 0; k < n; k++)
                {
                    // Flyers with an even index go round one way and those with an odd index the
                    // other.
                    var angle = MathF.PI * 2f * k / n * (i % 2 == 0 ? 1f : -1f);
                    // Planes alternate 12 m above and below their height. The count of 10 is even,
                    // so the pattern still alternates where the last point meets the first.
                    var rise = f.Kind == FlyerKind.Plane ? (k % 2 == 0 ? 12f : -12f) : 0f;
                    points.Add(new Vector3(centre.X + (MathF.Cos(angle) * radius), f.Height + rise, centre.Y + (MathF.Sin(angle) * radius)));
                }
            }
            var name = $"{f.Kind} {i}";
            if (f.Kind == FlyerKind.Plane)
            {
                Plane(group, points, f, name);
            }
            else
            {
                LevelFlyer(group, points, f, name, (uint)(i + 7));
            }
        }
    }

    private static void Plane(SceneObject parent, List<Vector3> points, CourseFlyer f, string name)
    {
        // The mover finds its path as child 0 and its prop as child 1.
        var root = Child(parent, name);
        var path = Child(root, "Path");
        for (var k = 0; k < points.Count; k++)
        {
            Child(path, $"Waypoint {k}").Transform.LocalPosition = points[k];
        }
        var prop = Child(root, "Plane");
        Place(prop, points);
        var body = new MeshBatch("plane");
        body.Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 7f), Quaternion.Identity, Color.White);
        body.Box(new Vector3(0f, 0.2f, 0.6f), new Vector3(10f, 0.15f, 1.6f), Quaternion.Identity, RailRed);
        body.Box(new Vector3(0f, 0.3f, -3.1f), new Vector3(3.4f, 0.12f, 0.9f), Quaternion.Identity, RailRed);
        body.Box(new Vector3(0f, 1f, -3.1f), new Vector3(0.12f, 1.5f, 0.9f), Quaternion.Identity, RailRed);
        Renderer(prop, body.Build()[0], CourseLook.Painted());
        var propeller = Child(prop, "Propeller");
        // The fuselage's nose is at 3.5, so the propeller turns just ahead of it. It is a node of
        // its own so that it can spin without the plane.
        propeller.Transform.LocalPosition = new Vector3(0f, 0f, 3.6f);
        var blades = new MeshBatch("propeller");
        blades.Box(Vector3.Zero, new Vector3(0.2f, 2.4f, 0.08f), Quaternion.Identity, Dark);
        Renderer(propeller, blades.Build()[0], CourseLook.Painted());
        propeller.Add<FanRotater>(r => r.speed = 37f);
        // Place puts the plane on point 0, so the path is set to continue with point 1.
        root.Add<WayPoints>(w => (w.minDistance, w.speed, w.isLaunch, w.num) = (10f, f.Speed, !f.Still, 1));
    }

    /// <summary>
    /// Builds boats and helicopters. Unlike the plane's mover, this one is handed its waypoints and
    /// prop directly, so the order of the child nodes does not matter to it.
    /// </summary>
    private static void LevelFlyer(SceneObject parent, List<Vector3> points, CourseFlyer f, string name, uint seed)
    {
        var root = Child(parent, name);
        var path = Child(root, "Path");
        var waypoints = new SceneObject[points.Count];
        for (var k = 0; k < points.Count; k++)
        {
            waypoints[k] = Child(path, $"Waypoint {k}");
            waypoints[k].Transform.LocalPosition = points[k];
        }
        var prop = Child(root, f.Kind.ToString());
        Place(prop, points);
        var look = new MeshBatch(f.Kind == FlyerKind.Boat ? "boat" : "helicopter");
        if (f.Kind == FlyerKind.Boat)
        {
            look.Box(new Vector3(0f, 0.4f, 0f), new Vector3(2.6f, 1f, 7f), Quaternion.Identity, Color.White);
            // Turned 45 degrees, the box puts a corner forward and makes a pointed bow.
            look.Box(new Vector3(0f, 0.4f, 3.6f), new Vector3(1.6f, 0.9f, 1.2f), MathUtil.Euler(0f, 45f, 0f), Color.White);
            look.Box(new Vector3(0f, 1.4f, -0.8f), new Vector3(1.8f, 1.1f, 2.4f), Quaternion.Identity, new Color(0.2f, 0.45f, 0.85f));
        }
        else
        {
            look.Add(Primitives.Sphere(1.4f, 12, 8), Matrix4x4.CreateScale(1f, 0.9f, 1.4f), new Color(0.95f, 0.55f, 0.1f));
            look.Box(new Vector3(0f, 0.3f, -3.2f), new Vector3(0.35f, 0.35f, 4.4f), Quaternion.Identity, new Color(0.95f, 0.55f, 0.1f));
            look.Box(new Vector3(0.2f, 0.7f, -5.3f), new Vector3(0.1f, 1.2f, 0.6f), Quaternion.Identity, Dark);
            look.Box(new Vector3(0f, -1.4f, 0f), new Vector3(1.8f, 0.12f, 2.6f), Quaternion.Identity, Dark);
        }
        Renderer(prop, look.Build()[0], CourseLook.Painted());
        if (f.Kind == FlyerKind.Helicopter)
        {
            var rotor = Child(prop, "Rotor");
            rotor.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
            // The spinner turns about its own forward axis: point that up.
            rotor.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
            var blades = new MeshBatch("rotor");
            // The two bars cross in the node's XY plane and are thin along Z. With Z tilted
            // upwards they lie flat over the cabin.
            blades.Box(Vector3.Zero, new Vector3(9f, 0.5f, 0.06f), Quaternion.Identity, Dark);
            blades.Box(Vector3.Zero, new Vector3(0.5f, 9f, 0.06f), Quaternion.Identity, Dark);
            Renderer(rotor, blades.Build()[0], CourseLook.Painted());
            rotor.Add<FanRotater>(r => r.speed = 23f);
        }
        root.Add<AiWayPoints>(a =>
        {
            (a.Plane, a.WayPoints, a.MinDist, a.Speed, a.rand, a.num, a.Seed) = (prop.Transform, waypoints, 8f, f.Speed, f.Random, 1, seed);
            a.go = !f.Still;
        });
    }

    /// <summary>A flyer starts on its first point, heading for the second.</summary>
    private static void Place(SceneObject prop, List<Vector3> points)
    {
        // Needs at least one point. BuildFlyers ensures that, as it uses a given path only when it
        // has points and otherwise makes ten.
        prop.Transform.LocalPosition = points[0];
        var to = points.Count > 1 ? points[1] - points[0] : Vector3.UnitZ;
        // Dropping the height keeps the prop level at the start, even when a plane's first leg
        // dives 24 m.
        to.Y = 0f;
        // If the second point equals the first or lies straight above or below it, no level
        // direction is left to look along, so the prop keeps the default facing.
        prop.Transform.LocalRotation = to.LengthSquared() > 1e-6f ? MathUtil.LookRotation(to, MathUtil.Up) : Quaternion.Identity;
    }
}
