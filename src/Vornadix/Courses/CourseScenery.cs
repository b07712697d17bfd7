/*
 * Scenery is laid out from the course's bounds and theme in one pass, driven by a single random
 * sequence seeded from the course number. Build places the ground, then walks a ring of directions
 * and has Feature add shapes for the ground kind to the land batch, and last scatters clouds from
 * the same sequence. Adding, removing or reordering a random draw therefore changes everything
 * placed after it, clouds included. Shapes only gather in a batch until its AddTo call, so every
 * Add has to come first.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// The world around a course, cheap and far: the ground or sea at height 0, low-poly islands, mesas, hills or
/// mountains in a ring beyond the course, and a few clouds. Everything is merged into a handful of meshes and has
/// no colliders (a car that falls meets the fail zone long before).
/// </summary>
internal static class CourseScenery
{
    public static void Build(SceneObject root, CourseLayout layout)
    {
        var world = CourseBuilder.Child(root, "Scenery");
        var theme = layout.Course.Theme;
        // Bounds are flat: their Y becomes world Z here and below.
        var centre = (layout.BoundsMin + layout.BoundsMax) * 0.5f;
        // Half the diagonal, so a circle of this radius around the centre takes in the corners of
        // the bounds.
        var reach = (layout.BoundsMax - layout.BoundsMin).Length() * 0.5f;

        var ground = CourseBuilder.Child(world, "Ground");
        ground.Transform.LocalPosition = new Vector3(centre.X, 0f, centre.Y);
        // Reaches 2000 each way from the centre, while land features sit at most about reach + 720
        // out.
        var groundMesh = Primitives.Plane(4000f, 4000f, 8);
        ground.Add<MeshSource>(f => f.Mesh = groundMesh);
        ground.Add<MeshDrawer>(r => r.Material = CourseLook.Ground(theme.Ground));
        if (theme.Ground == GroundKind.Sea)
        {
            // The sea drifts slowly past under the course.
            ground.Add<TextureOffseting>(t => (t.isOffsetX, t.speed) = (true, 0.012f));
        }

        var land = new MeshBatch("distant land");
        var rng = new SeededRandom((uint)((layout.Course.Number * 977) + 13));
        // Unit shapes shared by all features and puffs; the matrix passed with each Add gives the
        // real size.
        var cone = Primitives.Cone(1f, 1f, 7);
        var dome = Primitives.Sphere(1f, 9, 5);
        var drum = Primitives.Cylinder(1f, 1f, 8);
        var cube = Primitives.Cube(1f);
        const int features = 44;
        for (var i = 0; i < features; i++)
        {
            // Even steps are about 0.143 radians apart, so a jitter of at most 0.06 either way
            // can't make neighbours swap places.
            var angle = (MathF.PI * 2f * i / features) + rng.Range(-0.06f, 0.06f);
            // Multiplying two random fractions favours small values, so land crowds near the inner
            // edge, 70 beyond reach, and thins outwards.
            var distance = reach + 70f + (rng.NextFloat() * rng.NextFloat() * 650f);
            var at = new Vector3(centre.X + (MathF.Cos(angle) * distance), 0f, centre.Y + (MathF.Sin(angle) * distance));
            // Farther features are made larger so they still read from the course: the factor is
            // about 0.93 at distance 300 and 1.6 at 900.
            var size = rng.Range(14f, 40f) * (0.6f + (distance / 900f));
            Feature(land, theme.Ground, at, size, ref rng, cone, dome, drum, cube);
        }
        // Hills and clouds stand out against the sky above the horizon even in full fog: drawn at any distance.
        land.AddTo(world, CourseLook.Painted(), backdrop: true);
        CourseLandmarks.Build(world, layout);

        var clouds = new MeshBatch("clouds");
        var white = theme.Sky == SkyKind.Night ? new Color(0.25f, 0.28f, 0.4f) : new Color(0.97f, 0.97f, 1f);
        for (var i = 0; i < 16; i++)
        {
            var angle = rng.Range(0f, MathF.PI * 2f);
            // Starts at half of reach, so unlike the land, clouds may hang over the course itself.
            var distance = rng.Range(reach * 0.5f, reach + 700f);
            var at = new Vector3(centre.X + (MathF.Cos(angle) * distance), rng.Range(110f, 190f), centre.Y + (MathF.Sin(angle) * distance));
            for (var puff = 0; puff < 3; puff++)
            {
                var r = rng.Range(14f, 26f);
                var offset = new Vector3(rng.Range(-22f, 22f), rng.Range(-3f, 3f), rng.Range(-10f, 10f));
                // Wide, flat puffs: r = 20 scales the dome by 32 x 9 x 20.
                clouds.Add(dome, Matrix4x4.CreateScale(r * 1.6f, r * 0.45f, r) * Matrix4x4.CreateTranslation(at + offset), white);
            }
        }
        var cloudMaterial = CourseLook.Painted();
        cloudMaterial.Unlit = true;
        clouds.AddTo(world, cloudMaterial, backdrop: true);
    }

    /// <summary>
    /// Takes the generator by reference so its draws advance the caller's sequence; how many it
    /// uses depends on the ground kind and the chances taken.
    /// </summary>
    private static void Feature(MeshBatch land, GroundKind ground, Vector3 at, float size, ref SeededRandom rng, Mesh cone, Mesh dome, Mesh drum, Mesh cube)
    {
        var turn = Matrix4x4.CreateRotationY(rng.Range(0f, MathF.PI * 2f));
        // Scale comes before turn, so the uneven footprint rotates as a whole, and all parts
        // placed this way share one heading.
        Matrix4x4 Place(float sx, float sy, float sz, float y) => Matrix4x4.CreateScale(sx, sy, sz) * turn * Matrix4x4.CreateTranslation(at + new Vector3(0f, y, 0f));
        switch (ground)
        {
            case GroundKind.Sea:
                {
                    var sand = new Color(0.93f, 0.84f, 0.6f);
                    var green = new Color(0.28f, 0.55f, 0.25f);
                    land.Add(dome, Place(size, size * 0.12f, size * 0.8f, 0f), sand);
                    var hill = size * rng.Range(0.5f, 1.3f);
                    // Raising by half the height puts the foot at 0, as the shapes are centred on
                    // their origin.
                    land.Add(cone, Place(size * 0.7f, hill, size * 0.55f, hill * 0.5f), green);
                    if (rng.NextFloat() < 0.2f)
                    {
                        // A lighthouse on the shore.
                        var x = size * 0.75f;
                        land.Add(drum, Matrix4x4.CreateScale(2f, 14f, 2f) * Matrix4x4.CreateTranslation(at + new Vector3(x, 7f, 0f)), Color.White);
                        // A band from 8.5 to 11.5 up the 14-high tower, slightly wider so it shows
                        // outside the white.
                        land.Add(drum, Matrix4x4.CreateScale(2.1f, 3f, 2.1f) * Matrix4x4.CreateTranslation(at + new Vector3(x, 10f, 0f)), new Color(0.85f, 0.15f, 0.12f));
                    }
                    break;
                }
            case GroundKind.Desert:
                {
                    var rock = Color.Lerp(new Color(0.7f, 0.38f, 0.22f), new Color(0.82f, 0.55f, 0.32f), rng.NextFloat());
                    var h = size * rng.Range(0.6f, 1.6f);
                    land.Add(drum, Place(size * 0.7f, h, size * 0.55f, h * 0.5f), rock);
                    // A thin, paler slab centred on the top, from 0.97h to 1.03h, a little wider
                    // than the rock to form a rim.
                    land.Add(drum, Place(size * 0.72f, h * 0.06f, size * 0.57f, h), Color.Lerp(rock, Color.White, 0.2f));
                    land.Add(dome, Place(size * 1.2f, size * 0.15f, size, 0f), new Color(0.86f, 0.72f, 0.48f));
                    break;
                }
            case GroundKind.Grass:
                {
                    land.Add(dome, Place(size * 1.3f, size * rng.Range(0.3f, 0.7f), size, 0f), new Color(0.35f, 0.6f, 0.28f));
                    // The cast drops the fraction, giving 3 to 6 trees; a draw of 0.5 gives 5.
                    var trees = 3 + (int)(rng.NextFloat() * 4f);
                    for (var t = 0; t < trees; t++)
                    {
                        var p = at + new Vector3(rng.Range(-size, size), 0f, rng.Range(-size, size));
                        var h = rng.Range(8f, 16f);
                        land.Add(drum, Matrix4x4.CreateScale(0.8f, h * 0.4f, 0.8f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, h * 0.2f, 0f)), new Color(0.4f, 0.27f, 0.15f));
                        // The crown overlaps the trunk to leave no gap: for h = 10 the trunk spans
                        // 0 to 4 and the crown 3 to 13.
                        land.Add(cone, Matrix4x4.CreateScale(h * 0.3f, h, h * 0.3f) * Matrix4x4.CreateTranslation(p + new Vector3(0f, h * 0.8f, 0f)), new Color(0.15f, 0.4f, 0.2f));
                    }
                    if (rng.NextFloat() < 0.25f)
                    {
                        // A far block of towers.
                        for (var t = 0; t < 4; t++)
                        {
                            var h = rng.Range(30f, 80f);
                            var p = at + new Vector3(rng.Range(-size, size) * 0.6f, h * 0.5f, rng.Range(-size, size) * 0.6f);
                            land.Add(cube, Matrix4x4.CreateScale(rng.Range(8f, 14f), h, rng.Range(8f, 14f)) * Matrix4x4.CreateTranslation(p), new Color(0.6f, 0.64f, 0.7f));
                        }
                    }
                    break;
                }
            // Any ground kind without its own case gets mountains.
            default:
                {
                    var h = size * rng.Range(1.2f, 2.4f);
                    land.Add(cone, Place(size, h, size * 0.9f, h * 0.5f), new Color(0.55f, 0.58f, 0.64f));
                    // The snow cap spans 0.58h to h, sharing the peak. At 0.58h the mountain has
                    // narrowed to 0.42 of its base, which is the cap's width, so the slopes line
                    // up.
                    land.Add(cone, Place(size * 0.42f, h * 0.42f, size * 0.38f, h * 0.79f), new Color(0.97f, 0.98f, 1f));
                    break;
                }
        }
    }
}
