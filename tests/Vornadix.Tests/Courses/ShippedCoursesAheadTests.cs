using Vornadix.Courses;
using Vornadix.Platform.Application;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Courses;

/// <summary>A level built on the thread pool before the game asks for it is the one the game gets, once.</summary>
[Collection("GameStatics")]
public sealed class ShippedCoursesAheadTests
{
    [Fact]
    public void The_level_built_ahead_is_handed_out_once_and_is_the_same_level_as_one_built_afresh()
    {
        var log = new AppLog(null, console: false);
        ShippedCourses.ReadInBackground(level: 3);
        var levels = ShippedCourses.Levels(log);

        var ahead = levels[2]();
        var fresh = levels[2]();

        Assert.NotSame(ahead, fresh);
        Assert.False(ahead.IsLive);
        Assert.Equal(Describe(fresh), Describe(ahead));
        // The other levels are untouched.
        Assert.Same(ShippedCourses.Get(log).Templates[0], levels[0]);
    }

    private static List<string> Describe(Platform.Objects.SceneObject root)
    {
        var renderers = new List<MeshDrawer>();
        root.FindAllInChildren(renderers, includeInactive: true);
        return [.. renderers.Select(r => $"{r.Transform.Path} {r.Mesh?.TriangleCount} {r.Transform.Position}")];
    }
}
