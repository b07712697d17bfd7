/*
 * Pins down the order in which the engine calls component steps, from creation to destruction.
 * Tests build a scene, advance a headless host frame by frame, and compare the shared log that
 * Recorder components write. Because frames run only on request, a test can look at the state
 * between two of them. Small private components cover what a recorder cannot: wiring at creation,
 * making objects during a step, and throwing.
 */
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Scenes;

namespace Vornadix.Platform.Tests.Objects;

public class LifecycleTests
{
    [Fact]
    public void Scene_load_creates_and_enables_then_starts_before_the_first_frame_tick()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out _);
        Assert.Equal(["r:OnCreate", "r:OnEnable"], log);

        host.RunFrame();
        // 1/60 s is less than one 0.02 s physics step, so the first frame has no physics tick.
        Assert.Equal(["r:OnCreate", "r:OnEnable", "r:OnStart", "r:OnFrame", "r:OnLateFrame"], log);
    }

    [Fact]
    public void A_frame_runs_physics_ticks_then_advert_notifications_then_frame_tick_then_due_deferred_calls_then_late_tick()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        // Uses up the first frame, which starts the recorder and has no physics tick. The second
        // brings the time to 2/60 s, about 0.033, enough for exactly one 0.02 s step.
        host.RunFrame();
        rec().CallLater("Ping", 0f);
        log.Clear();
        // A network may post from any thread; the game sees it on its own thread, in the frame.
        var poster = new Thread(() => host.Engine.Ads.Post(() => log.Add("advert")));
        poster.Start();
        // Joining makes sure the notification is queued before the frame runs; otherwise it could
        // miss that frame and the expected order would vary.
        poster.Join();

        host.RunFrame();
        Assert.Equal(["r:OnPhysicsTick", "advert", "r:OnFrame", "r:Ping", "r:OnLateFrame"], log);
    }

    [Fact]
    public void All_creation_steps_of_a_built_tree_run_before_any_enable_step()
    {
        var log = new List<string>();
        using var host = HeadlessHost(log, e =>
        {
            var root = new SceneObject("Root");
            root.Add<Recorder>(r => { r.Log = log; r.Label = "a"; });
            var child = new SceneObject("Child");
            child.Add<Recorder>(r => { r.Log = log; r.Label = "b"; });
            child.Transform.SetParent(root.Transform);
            // The tree is added once it is complete, so the engine sees both objects together and
            // can finish all creation before enabling anything.
            e.Add(root);
        });
        Assert.Equal(["a:OnCreate", "b:OnCreate", "a:OnEnable", "b:OnEnable"], log);
    }

    [Fact]
    public void Deactivating_and_reactivating_disables_and_enables_without_a_second_creation_or_start()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        host.RunFrame();
        var node = rec().SceneObject;
        log.Clear();

        node.Hide();
        host.RunFrame();
        node.Show();
        host.RunFrame();

        // The hidden frame leaves no ticks, though time still passes: 1/60 s, then 2/60 s with an
        // unseen physics step, then about 0.03 s, which gives the single physics tick logged here.
        Assert.Equal(["r:OnDisable", "r:OnEnable", "r:OnPhysicsTick", "r:OnFrame", "r:OnLateFrame"], log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_then_destroy_steps()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var rec);
        host.RunFrame();
        // Keeps a direct reference, since Find stops returning the object as soon as its
        // destruction is requested.
        var node = rec().SceneObject;

        rec().Destroy(node);
        // Still live and ticking until the end of the frame, but finds already skip it.
        Assert.False(node.IsDestroyed);
        Assert.True(rec().IsActiveAndEnabled);
        Assert.Null(host.Engine.Find("Subject"));

        host.RunFrame();
        Assert.True(node.IsDestroyed);
        Assert.Null(host.Engine.Find("Subject"));
        // Looks at the last two entries only, because the object still ticks during its final
        // frame and those entries come first.
        Assert.Equal(["r:OnDisable", "r:OnDestroy"], log[^2..]);
    }

    [Fact]
    public void Objects_activated_later_are_created_only_when_first_active()
    {
        var log = new List<string>();
        SceneObject? hidden = null;
        using var host = HeadlessHost(log, e =>
        {
            hidden = new SceneObject("Hidden");
            hidden.Add<Recorder>(r => r.Log = log);
            hidden.Hide();
            e.Add(hidden);
        });
        host.RunFrame();
        Assert.Empty(log);

        // Creation and enabling happen inside Show, before any frame runs; the start step waits
        // for the next frame.
        hidden!.Show();
        Assert.Equal(["r:OnCreate", "r:OnEnable"], log);
        host.RunFrame();
        Assert.Equal("r:OnStart", log[2]);
    }

    [Fact]
    public void Spawned_template_sees_its_wiring_in_the_creation_step()
    {
        var seen = new List<string>();
        using var host = HeadlessHost([], e => e.Add(new SceneObject("Root")));
        Template template = () =>
        {
            var node = new SceneObject("Car");
            // Wiring is set after Add returns, so creation must wait until the template is
            // finished. If Add ran OnCreate itself, the probe would write "null" into its own
            // default list and seen would stay empty.
            var probe = node.Add<CreationProbe>();
            probe.Wired = "wheels";
            probe.Seen = seen;
            return node;
        };

        var car = host.Engine.Spawn(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);

        Assert.Equal(["wheels"], seen);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), car.Transform.Position);
        Assert.Same(car, host.Engine.Find("Car"));
    }

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    public void A_component_created_inside_another_step_is_started_before_its_first_tick(string createdIn)
    {
        var log = new List<string>();
        using var host = HeadlessHost(log, e =>
        {
            var node = new SceneObject("Maker");
            node.Add<Maker>(m => { m.Log = log; m.CreateIn = createdIn; });
            e.Add(node);
        });

        // Three frames leave time for the new object to be made, started and ticked, whichever
        // step makes it.
        host.RunFrames(3);

        var made = log.Where(s => s.StartsWith("made:", StringComparison.Ordinal)).ToList();
        // Entries 0 and 1 are creation and enabling, so the start step must come third.
        Assert.Equal("made:OnStart", made[2]);
        // IndexOf gives -1 for a missing entry, so this also fails if the made object never ticks.
        Assert.True(made.IndexOf("made:OnStart") < made.IndexOf("made:OnFrame"));
    }

    [Fact]
    public void A_faulty_component_is_logged_and_the_rest_keep_running_when_errors_are_not_rethrown()
    {
        var log = new List<string>();
        var scenes = new List<SceneBuilder>
        {
            e =>
            {
                var node = new SceneObject("Root");
                // The thrower comes before the recorder on the same object, so its exception must
                // not stop the components after it.
                node.Add<Thrower>();
                node.Add<Recorder>(r => r.Log = log);
                e.Add(node);
            },
        };
        // Options are rebuilt in order to change the error handling. Anything not copied from o
        // falls back to the EngineOptions default, so a setting the test host relies on has to be
        // listed here.
        using var host = Vornadix.Platform.Hosting.HeadlessHost.CreateForTests(scenes,
            adjust: o => new EngineOptions
            {
                DataDirectory = o.DataDirectory,
                Scenes = o.Scenes,
                ThrowOnComponentError = false,
                LogToConsole = false,
                UrlLauncher = o.UrlLauncher,
                Clock = o.Clock,
            });
        host.RunFrames(3);
        Assert.Equal(3, log.Count(s => s == "r:OnFrame"));
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void An_object_lists_its_components_in_order_and_a_destroyed_one_leaves_the_rest_in_place()
    {
        using var host = Vornadix.Platform.Hosting.HeadlessHost.CreateForTests([_ => { }]);
        var node = new SceneObject("thing");
        var added = new Component[]
        {
            node.Add<CreationProbe>(), node.Add<BoxCollider>(), node.Add<SphereCollider>(),
            node.Add<Platform.Rendering.MeshSource>(), node.Add<Platform.Rendering.MeshDrawer>(),
        };
        host.Engine.Add(node);
        Assert.Equal(added, node.Components);

        host.Engine.Destroy(added[1]);
        host.Engine.Destroy(added[3]);
        // Destruction takes effect at the end of a frame, so the list changes only after this
        // call.
        host.RunFrame();
        Component[] left = [added[0], added[2], added[4]];
        var walked = new List<Component>();
        // Walks the list with foreach so that enumeration is tested in its own right, beside the
        // count and the indexer below.
        foreach (var c in node.Components)
        {
            walked.Add(c);
        }
        Assert.Equal(left, walked);
        Assert.Equal(3, node.Components.Count);
        Assert.Same(added[4], node.Components[2]);
        // Index 3 was valid while there were five components, so this shows that the list really
        // shrank.
        Assert.Throws<ArgumentOutOfRangeException>(() => node.Components[3]);
        Assert.Null(node.Get<BoxCollider>());
        Assert.Null(node.Get<Platform.Rendering.MeshSource>());

        // A new component goes to the end and does not fill the gap left by the destroyed box, so
        // the sphere is still the first collider.
        var late = node.Add<BoxCollider>();
        Assert.Equal([.. left, late], node.Components);
        Assert.Same(late, node.Get<BoxCollider>());
        // Found by its own sealed type, by a base type and by an interface alike, the first in order each time.
        Assert.Same(added[2], node.Get<Collider>());
        Assert.Same(added[0], node.Get<Component>());
        // The probe at index 0 is passed over because it does not implement the interface; the
        // sphere is the first that does.
        Assert.Same(added[2], node.Get<Platform.Collections.IIndexedItem>());
        var colliders = new List<Collider>();
        node.GetAll(colliders);
        Assert.Equal([added[2], late], colliders);
    }

    /// <summary>
    /// This method hides the type of the same name inside the class, which is why the type is
    /// written with its full namespace.
    /// </summary>
    private static Vornadix.Platform.Hosting.HeadlessHost HeadlessHost(List<string> log, SceneBuilder scene) =>
        Vornadix.Platform.Hosting.HeadlessHost.CreateForTests([scene]);

    /// <summary>
    /// Records what Wired held at the moment of creation, with the text "null" if it had not been
    /// set.
    /// </summary>
    private sealed class CreationProbe : Component
    {
        public string? Wired;
        public List<string> Seen = [];

        protected internal override void OnCreate() => Seen.Add(Wired ?? "null");
    }

    private sealed class Maker : Component
    {
        public List<string> Log = [];
        public string CreateIn = "start";
        private bool _made;

        protected internal override void OnStart() => MakeIf("start");

        protected internal override void OnFrame() => MakeIf("update");

        /// <summary>
        /// Both steps call this, and CreateIn picks the one that acts. The flag limits each Maker
        /// to one object; without it the "update" case would add another every frame.
        /// </summary>
        private void MakeIf(string step)
        {
            if (_made || step != CreateIn)
            {
                return;
            }
            _made = true;
            var child = new SceneObject("Made");
            child.Add<Recorder>(r => { r.Log = Log; r.Label = "made"; });
            Engine.Add(child);
        }
    }

    [Fact]
    public void Frame_ticks_keep_enable_order_through_disables_destroys_and_re_enables()
    {
        var log = new List<string>();
        using var host = TestScenes.WithRecorder(log, out var subject);
        // Silences the scene's own recorder, so that only a, b and c show up in the tick lists.
        subject().Enabled = false;
        var byLabel = new Dictionary<string, Recorder>();
        foreach (var label in (string[])["a", "b", "c"])
        {
            var node = new SceneObject(label);
            byLabel[label] = node.Add<Recorder>(x => { x.Log = log; x.Label = label; });
            host.Engine.Add(node);
        }
        host.RunFrame();
        // Each call advances the engine by one whole frame, so calls are not repeatable reads:
        // pending starts and destructions take effect along the way.
        List<string> Ticks()
        {
            log.Clear();
            host.RunFrame();
            return log.Where(l => l.EndsWith(":OnFrame", StringComparison.Ordinal)).ToList();
        }
        Assert.Equal(["a:OnFrame", "b:OnFrame", "c:OnFrame"], Ticks());

        byLabel["b"].Enabled = false;
        Assert.Equal(["a:OnFrame", "c:OnFrame"], Ticks());

        var d = new SceneObject("d");
        d.Add<Recorder>(x => { x.Log = log; x.Label = "d"; });
        host.Engine.Add(d);
        // d was added just before b is enabled again, so b joins behind it: order follows the
        // latest enabling, not the first.
        byLabel["b"].Enabled = true;
        byLabel["a"].Destroy(byLabel["a"].SceneObject);
        host.RunFrame(); // the new and re-enabled ones start; a goes at the end of this frame
        Assert.Equal(["c:OnFrame", "d:OnFrame", "b:OnFrame"], Ticks());

        // Disabled and enabled again within one frame: ticks once, at the end.
        byLabel["c"].Enabled = false;
        byLabel["c"].Enabled = true;
        // c was first before this toggle and is now last, and it appears once, so the old place in
        // the order is given up.
        Assert.Equal(["d:OnFrame", "b:OnFrame", "c:OnFrame"], Ticks());
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Throws on every frame, so the engine has to cope with repeated failures and not just a
        /// single one.
        /// </summary>
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }
}
