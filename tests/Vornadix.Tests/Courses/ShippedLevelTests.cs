/*
 * Checks the shipped level files, both as a set and one at a time. The whole-set tests load the
 * directory through CourseLibrary and compare numbers, names, themes, content and length across
 * levels. The per-file tests take each name from Files and lay the course out with CourseLayout,
 * and the scene test also builds it with CourseBuilder. The layout's runs and samples are then the
 * reference that checkpoint spacing and the built objects are measured against. No frames are run
 * here: a level is judged by its data and its freshly built scene.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Courses;

public sealed class ShippedLevelTests
{
    public static TheoryData<string> Files => CourseFixtures.LevelFiles();

    /// <summary>
    /// Indexed by world, ten levels each: level 11 is in world 1 and must lie over Desert. A
    /// further world of ten levels needs its own entry here, or the lookup runs past the end.
    /// </summary>
    private static readonly GroundKind[] Worlds = [GroundKind.Sea, GroundKind.Desert, GroundKind.Grass, GroundKind.Snow];

    [Fact]
    public void LevelsShipNumberedFromOneInWorldsOfTenEachWithItsOwnNameAndSkies()
    {
        var library = CourseLibrary.Load(CourseFixtures.LevelDirectory);
        var courses = library.Courses;
        // The remainder check keeps the division by ten below exact, so no level at the end
        // escapes the per-world checks.
        Assert.True(courses.Count >= 20 && courses.Count % 10 == 0, $"{courses.Count} levels: whole worlds of ten");
        // Compared in sequence, so a missing, repeated or misplaced number fails.
        Assert.Equal(Enumerable.Range(1, courses.Count), courses.Select(c => c.Number));
        Assert.Equal(courses.Count, library.Templates.Count);
        Assert.All(courses, c => Assert.Null(c.Problem));
        Assert.Equal(courses.Count, courses.Select(c => c.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count());
        for (var w = 0; w < courses.Count / 10; w++)
        {
            var world = courses.Skip(w * 10).Take(10).ToList();
            Assert.All(world, c => Assert.True(c.Theme.Ground == Worlds[w], $"level {c.Number} ({c.Name}) lies over {c.Theme.Ground}, its world is {Worlds[w]}"));
            Assert.True(world.Select(c => c.Theme.Sky).Distinct().Count() >= 4, $"world {w + 1} varies its sky");
        }
    }

    /// <summary>A player who falls never drives more than 300 m again: from the start to the first checkpoint, between
    /// checkpoints and from the last one to the finish arch.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void A_checkpoint_stands_at_least_every_300_m_of_road(string file)
    {
        var layout = CourseLayout.Lay(CourseFixtures.Level(file));
        var pieces = layout.Course.Pieces;
        // Distances along the road in ascending order, beginning with the start, so that
        // neighbours bound one stretch a player may have to repeat.
        var marks = new List<float> { 0f };
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].Checkpoint)
            {
                // A piece may have several runs, so the first gives its beginning. A checkpoint
                // piece beginning at 200 m is marked at 203 m.
                marks.Add(layout.Samples[layout.Runs.First(r => r.Piece == i).First].Distance + 3f);
            }
        }
        marks.Add(layout.Samples[layout.Runs[^1].First].Distance);
        for (var k = 1; k < marks.Count; k++)
        {
            Assert.True(marks[k] - marks[k - 1] <= 300f, $"{file}: {marks[k] - marks[k - 1]:0} m of road from {marks[k - 1]:0} m to the next checkpoint or the finish");
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void LevelBuildsWithCheckpointFinishSpawnAndFailZone(string file)
    {
        var course = CourseFixtures.Level(file);
        var layout = CourseLayout.Lay(course);
        var root = CourseBuilder.Build(layout);
        var all = Descendants(root).ToList();

        var checkpoints = all.Where(g => g.Tag == CourseTags.SavePoint).ToList();
        Assert.NotEmpty(checkpoints);
        Assert.All(checkpoints, c =>
        {
            Assert.True(c.Get<BoxCollider>()!.IsTrigger);
            // The visible mesh is looked for under the first child only, so the order in which
            // children are attached matters.
            Assert.NotNull(c.Transform.GetChild(0).SceneObject.FindInChildren<MeshDrawer>());
        });

        var finish = Assert.Single(all, g => g.Tag == CourseTags.Finish);
        Assert.True(finish.Get<BoxCollider>()!.IsTrigger);
        var spot = finish.Transform.GetChild(0);
        Assert.Equal("Parking Spot", spot.SceneObject.Name);
        var lastRun = layout.Runs[^1];
        Assert.Equal(RoadRunKind.Finish, lastRun.Kind);
        Assert.InRange(spot.Position.Y, layout.Samples[lastRun.Last].Position.Y - 0.01f, layout.Samples[lastRun.Last].Position.Y + 0.01f);

        var spawn = Assert.Single(all, g => g.Name == CourseTags.SpawnPoint);
        Assert.NotNull(spawn.Transform.GetChild(0).SceneObject.FindInChildren<MeshDrawer>());
        // Aims at the road 20 m on and drops the height, so a slope does not count. A dot product
        // of 0.95 allows about 18 degrees off.
        var ahead = layout.At(20f).Position - spawn.Transform.Position;
        Assert.True(Vector3.Dot(Vector3.Normalize(ahead with { Y = 0 }), spawn.Transform.Forward) > 0.95f, "the spawn point faces along the road");

        var fail = Assert.Single(all, g => g.Tag == CourseTags.GameOver);
        var box = fail.Get<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        var top = fail.Transform.Position.Y + (box.Size.Y * 0.5f);
        // The road's underside is its height less the thickness, and the zone must start over 1 m
        // below that, or a car still on the lowest road could touch it.
        Assert.True(top < layout.MinRoadHeight - CourseBuilder.RoadThickness - 1f, $"fail zone top {top} is not below the lowest road {layout.MinRoadHeight}");
        Assert.True(fail.Transform.Position.Y > 0f, "the fail zone stays above the ground");
        foreach (var s in layout.Samples)
        {
            // The box must reach 50 m past each sample on both axes, so a car flung off sideways
            // still falls into it: a sample at X 120 needs an edge at 170 or beyond.
            Assert.InRange(s.Position.X, fail.Transform.Position.X - (box.Size.X * 0.5f) + 50f, fail.Transform.Position.X + (box.Size.X * 0.5f) - 50f);
            Assert.InRange(s.Position.Z, fail.Transform.Position.Z - (box.Size.Z * 0.5f) + 50f, fail.Transform.Position.Z + (box.Size.Z * 0.5f) - 50f);
        }

        // Draw calls cost: the course is merged into a few meshes per material, each within 16-bit indices.
        var renderers = all.Where(g => g.Get<MeshDrawer>() is not null).ToList();
        // The allowance grows with the marker objects: ten of them permit at most 119 renderers.
        Assert.True(renderers.Count < 60 + (6 * all.Count(g => g.Tag is CourseTags.Glass or CourseTags.FireWork or CourseTags.SavePoint)),
            $"{renderers.Count} renderers");
        Assert.All(renderers, r => Assert.InRange(r.Get<MeshSource>()!.Mesh!.VertexCount, 1, 65535));
    }

    [Fact]
    public void LevelsTogetherUseEveryPieceTypeAndMarker()
    {
        var courses = CourseLibrary.Load(CourseFixtures.LevelDirectory).Courses;
        var pieces = courses.SelectMany(c => c.Pieces).ToList();
        // Compared with the whole enum, so a new piece type fails here until some level uses it.
        // The kind checks below work likewise.
        Assert.Equal(Enum.GetValues<PieceType>().ToHashSet(), pieces.Select(p => p.Type).ToHashSet());
        Assert.Contains(pieces, p => p.Checkpoint);
        Assert.Contains(pieces, p => p.Glass.Count > 0);
        Assert.Contains(pieces, p => p.Fireworks);
        Assert.Contains(pieces, p => p.Rails);
        // Unlike its neighbours, this one must hold for each course, not just somewhere in the
        // set.
        Assert.All(courses, c => Assert.Contains(c.Pieces, p => p.Checkpoint));
        Assert.Contains(pieces, p => p.Width > 0f);
        Assert.Contains(pieces, p => p.Type == PieceType.Gap && p.Drop < 0f);
        Assert.Contains(pieces, p => p.Type == PieceType.Curve && p.Bank > 0f);
        Assert.Equal(Enum.GetValues<PropKind>().ToHashSet(), pieces.SelectMany(p => p.Props).Select(p => p.Kind).ToHashSet());
        Assert.Equal(Enum.GetValues<MoverKind>().ToHashSet(), pieces.SelectMany(p => p.Movers).Select(m => m.Kind).ToHashSet());
        Assert.Equal(Enum.GetValues<FlyerKind>().ToHashSet(), courses.SelectMany(c => c.Flyers).Select(f => f.Kind).ToHashSet());
        Assert.Equal(Enum.GetValues<SkyKind>().ToHashSet(), courses.Select(c => c.Theme.Sky).ToHashSet());
    }

    [Fact]
    public void LevelsGetLongerAndHarder()
    {
        var layouts = CourseLibrary.Load(CourseFixtures.LevelDirectory).Courses.Select(CourseLayout.Lay).ToList();
        // Jumps come from the layout, which counts gaps and stunts alike. One jump, two narrow
        // pieces and a 25 m curve make 4; a 30 m curve adds nothing.
        static int Hazards(CourseLayout l) => l.Jumps.Count + l.Course.Pieces.Count(p => p.Type == PieceType.Narrow || (p.Type == PieceType.Curve && p.Radius < 30f));
        Assert.True(Hazards(layouts[^1]) > Hazards(layouts[0]));
        // Averages are compared, so a single level may be shorter than the one before it.
        Assert.True(layouts.Take(3).Average(l => l.Length) < layouts.Skip(7).Average(l => l.Length));
    }

    /// <summary>
    /// Yields the node itself before its children, depth first, so a tag on the root is found too.
    /// </summary>
    private static IEnumerable<SceneObject> Descendants(SceneObject node)
    {
        yield return node;
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            foreach (var d in Descendants(node.Transform.GetChild(i).SceneObject))
            {
                yield return d;
            }
        }
    }
}
