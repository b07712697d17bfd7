/*
 * Checks which components the engine's rendering lists hold as objects are shown, hidden, disabled
 * and destroyed, and which camera is chosen as the main one. Each test builds a small scene in a
 * headless host, runs a frame, then changes state and reads the lists. Enabling and showing are
 * checked without another frame in between, so the lists must follow those changes at once.
 */
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Rendering;

public sealed class RenderRegistrationTests
{
    private static HeadlessHost Host(Action<Engine> build) => HeadlessHost.CreateForTests([e => build(e)]);

    [Fact]
    public void Renderers_cameras_lights_effects_and_strips_are_listed_only_while_running()
    {
        SceneObject node = null!;
        using var host = Host(e =>
        {
            node = new SceneObject("thing");
            node.Add<MeshSource>(f => f.Mesh = Primitives.Cube());
            node.Add<MeshDrawer>();
            node.Add<Camera>();
            node.Add<Light>();
            // The effect is not playing, yet it is expected in the list: being listed depends on
            // the component running, not on live particles.
            node.Add<ParticleEffect>(p => p.AutoPlay = false);
            node.Add<LineStrip>();
            e.Add(node);
        });
        var world = host.Engine.Rendering;
        host.RunFrame();
        Assert.Single(world.Renderers);
        Assert.Single(world.Cameras);
        Assert.Single(world.Lights);
        Assert.Single(world.ParticleEffects);
        Assert.Single(world.LineStrips);

        node.Get<MeshDrawer>()!.Enabled = false;
        Assert.Empty(world.Renderers);
        Assert.Single(world.Cameras);

        node.Hide();
        Assert.Empty(world.Cameras);
        Assert.Empty(world.Lights);
        Assert.Empty(world.ParticleEffects);
        Assert.Empty(world.LineStrips);

        node.Show();
        // Showing the object does not undo the drawer's own disabled flag; it needs both the
        // object shown and itself enabled.
        Assert.Empty(world.Renderers);
        Assert.Single(world.Cameras);
        node.Get<MeshDrawer>()!.Enabled = true;
        Assert.Same(node.Get<MeshDrawer>(), Assert.Single(world.Renderers));

        host.Engine.Destroy(node);
        // Destruction is checked only after a further frame, unlike hiding and disabling above.
        host.RunFrame();
        Assert.Empty(world.Renderers);
        Assert.Empty(world.Cameras);
    }

    [Fact]
    public void Renderer_under_an_inactive_parent_is_not_listed_until_the_parent_shows()
    {
        SceneObject parent = null!;
        using var host = Host(e =>
        {
            parent = new SceneObject("parent");
            // Hidden before the child is attached and the scene added, so the drawer has never run
            // when the first frame comes.
            parent.Hide();
            var child = new SceneObject("child");
            child.Add<MeshDrawer>();
            child.Transform.SetParent(parent.Transform);
            // Only the parent is added; the child joins through its transform.
            e.Add(parent);
        });
        host.RunFrame();
        Assert.Empty(host.Engine.Rendering.Renderers);
        parent.Show();
        Assert.Single(host.Engine.Rendering.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_running_camera_with_the_highest_depth()
    {
        Camera low = null!, high = null!;
        using var host = Host(e =>
        {
            // The lower camera is added first, and both run, so the choice must come from depth: 2
            // wins over -1.
            low = e.Add(new SceneObject("low")).Add<Camera>(c => c.Depth = -1);
            high = e.Add(new SceneObject("high")).Add<Camera>(c => c.Depth = 2);
        });
        host.RunFrame();
        Assert.Same(high, host.Engine.Rendering.MainCamera);
        high.SceneObject.Hide();
        // The property follows the current state, falling back to the next running camera, and is
        // null once none is left.
        Assert.Same(low, host.Engine.Rendering.MainCamera);
        low.Enabled = false;
        Assert.Null(host.Engine.Rendering.MainCamera);
    }
}
