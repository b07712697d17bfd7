using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Rendering;
using Vornadix.SavedState;

namespace Vornadix.Tests.Courses;

/// <summary>The shipped courses batch their fixed scenery and leave alone what the course events change.</summary>
[Collection("GameStatics")]
public sealed class StaticBatchingTests
{
    [Fact]
    public void A_level_merges_its_fixed_scenery_and_keeps_every_marker_the_course_changes()
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        // Level 10 has checkpoints, glass panes, fireworks and the finish.
        SaveData._current_level_selected = 10;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrames(2);
        var level = GameManager.Instance!.level!;
        var batchings = new List<Static_Batching>();
        level.FindAllInChildren(batchings);
        Assert.Equal(["Static Scenery", "Course Markers"], batchings.Select(b => b.SceneObject.Name).Order().Reverse());

        var renderers = new List<MeshDrawer>();
        level.FindAllInChildren(renderers, includeInactive: true);
        var merged = renderers.Where(r => !r.Enabled).ToList();
        Assert.Equal(batchings.Sum(b => b.MergedRenderers), merged.Count);
        Assert.True(merged.Count >= 5, $"only {merged.Count} renderers merged");
        // Nothing is lost: the batches hold every triangle of what they replaced.
        var batched = batchings.SelectMany(b => b.Batches).Sum(b => b.Get<MeshSource>()!.Mesh!.Triangles.Length);
        Assert.Equal(merged.Sum(r => r.Mesh!.Triangles.Length), batched);

        // Cut into pieces of ground: more batches than looks, and the hills and clouds still drawn at any distance.
        var scenery = batchings.Single(b => b.SceneObject.Name == "Static Scenery").Batches;
        Assert.True(scenery.Count > 12, $"only {scenery.Count} batches of scenery");
        var backdrop = scenery.Where(b => b.Get<MeshDrawer>()!.Backdrop).ToList();
        Assert.NotEmpty(backdrop);
        Assert.True(backdrop.Count < scenery.Count);
        Assert.All(merged.Where(r => r.SceneObject.Name is "clouds" or "distant land"), r => Assert.True(r.Backdrop, r.Transform.Path));

        var markers = renderers.Where(r => r.Transform.Path.Contains("/Checkpoint Marker", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(markers);
        Assert.All(markers, r => Assert.True(r.Enabled, $"'{r.Transform.Path}' hides when its checkpoint is passed and must stay its own"));
        Assert.All(renderers.Where(r => r.SceneObject.CompareTag("glass")), r => Assert.True(r.Enabled, $"'{r.Transform.Path}' breaks on its own"));
        Assert.All(renderers.Where(r => r.SceneObject.Name is "Launchers" or "Finish Arch"), r => Assert.False(r.Enabled, $"'{r.Transform.Path}' was not merged"));
        Assert.All(renderers.Where(r => r.Transform.Path.Contains("/SpawnPoint/", StringComparison.Ordinal)), r => Assert.True(r.Enabled));
    }
}
