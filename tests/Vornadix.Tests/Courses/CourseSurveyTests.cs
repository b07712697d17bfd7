/*
 * Checks the rules and measurements that CourseSurvey applies to laid courses, and two kinds of
 * scenery that CourseBuilder sets beside the road. The survey tests lay small courses to pin down
 * each rule, then hold the shipped levels to the same rules. The scenery tests build the whole
 * scene, search its object tree by name, and measure mesh vertices against the layout, so they
 * depend on the names the builder gives to its objects.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Courses;

public sealed class CourseSurveyTests
{
    /// <summary>
    /// The fixture adds a finish piece after the listed ones, so a course has one piece more than
    /// the test spells out. That matters wherever pieces are counted or road length is summed.
    /// </summary>
    private static CourseLayout Lay(params string[] pieces) => CourseLayout.Lay(CourseFixtures.Parse(pieces));

    [Fact]
    public void A_narrow_plank_straight_after_a_wide_curve_is_named_with_both_pieces_and_a_run_out_clears_it()
    {
        var trap = Lay("""{ "type": "straight", "length": 40 }""", """{ "type": "curve", "angle": -60, "radius": 45, "rails": true }""",
            """{ "type": "straight", "length": 10 }""", """{ "type": "narrow", "length": 50, "width": 5 }""", """{ "type": "straight", "length": 40 }""");
        var problem = Assert.Single(CourseSurvey.Problems(trap));
        Assert.Contains("pieces 1 -> 3 (curve -> narrow)", problem, StringComparison.Ordinal);
        Assert.Contains("closes in after 10 m of run-out", problem, StringComparison.Ordinal);

        // Differs from the trap only in the straight before the plank, 40 m instead of 10, so the
        // longer run-out alone must clear the problem.
        var fixedUp = Lay("""{ "type": "straight", "length": 40 }""", """{ "type": "curve", "angle": -60, "radius": 45, "rails": true }""",
            """{ "type": "straight", "length": 40 }""", """{ "type": "narrow", "length": 50, "width": 5 }""", """{ "type": "straight", "length": 40 }""");
        Assert.Empty(CourseSurvey.Problems(fixedUp));
    }

    [Theory]
    [InlineData("""{ "type": "curve", "angle": 30, "radius": 80 }""", "piece 0 (curve)")]
    [InlineData("""{ "type": "straight", "length": 6 }""", "piece 0 (straight)")]
    public void A_course_that_does_not_start_on_a_straight_platform_is_named(string first, string named)
    {
        var layout = Lay(first, """{ "type": "straight", "length": 40 }""");
        // Asks for one matching problem among possibly several, so a row may break other rules as
        // well.
        Assert.Contains(CourseSurvey.Problems(layout), p => p.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void Similarity_counts_matching_pieces_in_order_over_the_longer_sequence()
    {
        string[] a = ["""{ "type": "straight", "length": 100 }""", """{ "type": "curve", "angle": 90, "radius": 40 }""",
            """{ "type": "ramp", "length": 30, "rise": 3 }""", """{ "type": "gap", "length": 14 }""", """{ "type": "straight", "length": 60 }"""];
        var one = CourseSurvey.Of(Lay(a));
        Assert.Equal(1f, CourseSurvey.Similarity(one, one));
        // The same layout turning the other way shares everything but the curve: 5 of 6 pieces (finish included).
        var mirrored = CourseSurvey.Of(Lay([a[0], """{ "type": "curve", "angle": -90, "radius": 40 }""", .. a[2..]]));
        Assert.Equal(5f / 6f, CourseSurvey.Similarity(one, mirrored), 3);
        // Three pieces with the finish, against six. Only the finish matches, because a straight
        // of 300 m does not count as equal to one of 100 or 60, which gives 1 / 6.
        var other = CourseSurvey.Of(Lay("""{ "type": "straight", "length": 300 }""", """{ "type": "narrow", "length": 80 }"""));
        Assert.Equal(1f / 6f, CourseSurvey.Similarity(one, other), 3);
        // The copies get level numbers because the report names levels by them. Levels 4 and 9
        // share 5 / 6, or 83 %, while level 12 shares too little with either to be listed.
        var repeats = CourseSurvey.Repeats([one with { Number = 4 }, mirrored with { Number = 9 }, other with { Number = 12 }]);
        Assert.Contains("levels 04 and 09: 83 %", Assert.Single(repeats), StringComparison.Ordinal);
    }

    [Fact]
    public void The_survey_measures_the_windows_rails_and_markers_of_a_course()
    {
        var survey = CourseSurvey.Of(Lay("""{ "type": "straight", "length": 100, "rails": true, "checkpoint": true }""",
            """{ "type": "ramp", "length": 30, "rise": 3 }""", """{ "type": "gap", "length": 14 }""", """{ "type": "straight", "length": 100 }"""));
        // Lays the same pieces again to read the raw jump, from which the expected speeds below
        // are worked out. The two lists of pieces must stay alike.
        var jump = CourseLayout.Lay(CourseFixtures.Parse("""{ "type": "straight", "length": 100, "rails": true, "checkpoint": true }""",
            """{ "type": "ramp", "length": 30, "rise": 3 }""", """{ "type": "gap", "length": 14 }""", """{ "type": "straight", "length": 100 }""")).Jumps[0];
        Assert.Equal(1, survey.Jumps);
        // Layout speeds are in m/s and the survey's in km/h, hence 3.6. With a single jump the
        // median is that jump's own window.
        Assert.Equal((jump.FastestSpeed - jump.RequiredSpeed) * 3.6f, survey.MedianWindow, 3);
        Assert.Equal(jump.RequiredSpeed * 3.6f, survey.MinTakeOff, 3);
        Assert.Equal(14f, survey.LongestGap);
        Assert.Equal(1, survey.Checkpoints);
        // 100 m railed and the 40 m walled finish of 100 + 30 + 24 landing + 100 + 40 m of road.
        Assert.Equal(140f / 294f, survey.RailShare, 2);
    }

    /// <summary>The shipped levels keep the course rules: no layout twice, run-outs before narrow road, a start platform.</summary>
    [Fact]
    public void Shipped_levels_keep_the_course_rules()
    {
        // The strict load is used, so an unreadable level ends the test here with its own message.
        var layouts = CourseLibrary.Load(CourseFixtures.LevelDirectory).Courses.Select(CourseLayout.Lay).ToList();
        var surveys = layouts.Select(CourseSurvey.Of).ToList();
        var problems = layouts.SelectMany(CourseSurvey.Problems).Concat(CourseSurvey.Repeats(surveys)).ToList();
        // Joins the problems into the message, so one run shows every level that needs work and
        // not just the first.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

/// <summary>
/// Compares every landmark vertex with points along the road for one level from each of four
/// worlds. Distances are taken on the ground plane, so height gives no excuse: a landmark hanging
/// over the road fails too.
/// </summary>
public sealed class CourseLandmarkTests
{
    /// <summary>Each world's places stand beside its courses: every landmark vertex keeps clear of the road (so none
    /// pokes through it or stands where a car drives), and each world builds its own kit.</summary>
    [Theory]
    [InlineData("05.json")]
    [InlineData("15.json")]
    [InlineData("25.json")]
    [InlineData("35.json")]
    public void Landmarks_stand_clear_of_the_road(string file)
    {
        var layout = CourseLayout.Lay(CourseFixtures.Level(file));
        var root = CourseBuilder.Build(layout);
        var kits = Descendants(root).Where(o => o.Name.StartsWith("landmarks", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(kits);
        // Each kit's mesh is in its own local space, so its vertices are moved to world space
        // before they are compared with road samples.
        var vertices = kits.SelectMany(k => k.Get<MeshSource>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, k.Transform.LocalToWorldMatrix))).ToList();
        // Assert.All passes on an empty list, so this makes sure that there is a real amount of
        // geometry to test.
        Assert.True(vertices.Count > 500, $"{file}: {vertices.Count} landmark vertices");
        // Takes every second sample, which halves a costly comparison of all vertices with each
        // road point.
        foreach (var s in layout.Samples.Where((_, i) => i % 2 == 0))
        {
            // Half the road plus a 3 m margin: a road 12 m wide keeps landmarks more than 9 m from
            // its centre line.
            var reach = (s.Width * 0.5f) + 3f;
            var road = new Vector2(s.Position.X, s.Position.Z);
            Assert.All(vertices, v => Assert.True(Vector2.Distance(road, new Vector2(v.X, v.Z)) > reach,
                $"{file}: a landmark stands {Vector2.Distance(road, new Vector2(v.X, v.Z)):0.0} m from the road at {s.Distance:0} m"));
        }
    }

    /// <summary>
    /// Yields a node before its children, depth first, and lazily, so the caller makes a list
    /// before using the result more than once.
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

/// <summary>
/// Builds a bend between two straights and looks for the "road signs" object, which must be missing
/// altogether for a gentle bend. Where it exists, each vertex must lie farther from the bend's
/// centre than the road's outer edge, which proves both the side and the clearance.
/// </summary>
public sealed class ReadingSignTests
{
    /// <summary>A hairpin gets chevron boards on its outside edge, beyond the road; a gentle bend gets none.</summary>
    [Theory]
    [InlineData(120f, 25f, true)]
    [InlineData(-150f, 30f, true)]
    [InlineData(40f, 80f, false)]
    public void Sharp_bends_get_chevrons_on_their_outside(float angle, float radius, bool expected)
    {
        // The invariant culture keeps the numbers in the JSON free of local number formats.
        var layout = CourseLayout.Lay(CourseFixtures.Parse("""{ "type": "straight", "length": 40 }""",
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $$"""{ "type": "curve", "angle": {{angle}}, "radius": {{radius}} }"""),
            """{ "type": "straight", "length": 40 }"""));
        var root = CourseBuilder.Build(layout);
        var signs = Find(root, "road signs");
        Assert.Equal(expected, signs is not null);
        if (signs is null)
        {
            return;
        }
        var span = layout.Spans[1];
        var entry = layout.Samples[span.First];
        // A positive angle bends to the left, so the centre lies one radius along Left for it and
        // one radius the other way for a negative angle.
        var centre = entry.Position + (entry.Left * (radius * MathF.Sign(angle)));
        var half = entry.Width * 0.5f;
        // The vertices are compared with the layout as they stand, so this holds while the signs'
        // mesh is built directly in world coordinates.
        foreach (var v in signs.Get<MeshSource>()!.Mesh!.Vertices)
        {
            var flat = Vector2.Distance(new Vector2(v.X, v.Z), new Vector2(centre.X, centre.Z));
            // For a radius of 25 and a road 12 m wide, the nearest vertex must be more than 25 + 6
            // = 31 m from the centre.
            Assert.True(flat > radius + half, $"a chevron vertex {flat:0.0} m from the bend's centre, the road's outer edge is {radius + half:0.0} m");
        }
    }

    /// <summary>
    /// Searches depth first and stops at the first object with exactly this name; null means that
    /// the tree has none, which the caller treats as a result and not as an error.
    /// </summary>
    private static SceneObject? Find(SceneObject node, string name)
    {
        if (node.Name == name)
        {
            return node;
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            if (Find(node.Transform.GetChild(i).SceneObject, name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }
}
