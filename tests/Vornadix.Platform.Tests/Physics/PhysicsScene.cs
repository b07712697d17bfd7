using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Tests.Physics;

/// <summary>Builds a small physics scene in a headless host and offers the pieces the tests keep reaching for.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private PhysicsScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public static PhysicsScene Create(Action<Engine> build) =>
        new(HeadlessHost.CreateForTests([e => build(e)]));

    public static SceneObject Floor(Engine e, float top = 0f, string name = "Floor")
    {
        var node = new SceneObject(name);
        node.Transform.Position = new Vector3(0, top - 0.5f, 0);
        node.Add<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
        e.Add(node);
        return node;
    }

    public static SceneObject Box(Engine e, Vector3 position, string name = "Box", Action<PhysicsBody>? setup = null)
    {
        var node = new SceneObject(name);
        node.Transform.Position = position;
        node.Add<BoxCollider>();
        node.Add<PhysicsBody>(rb => setup?.Invoke(rb));
        e.Add(node);
        return node;
    }

    /// <summary>A flat square of two triangles at height <paramref name="y"/>, facing up.</summary>
    public static Mesh UpFacingQuad(float half, float y = 0f)
    {
        var m = new Mesh("quad");
        m.Set(
            [new(-half, y, -half), new(-half, y, half), new(half, y, half), new(half, y, -half)],
            [0, 1, 2, 0, 2, 3]);
        return m;
    }

    /// <summary>Runs physics steps (one frame each) while <paramref name="each"/> watches after every frame.</summary>
    public void RunSteps(int steps, Action? each = null)
    {
        var host = Host;
        host.FrameTime = Engine.Time.FixedDeltaTime;
        for (var i = 0; i < steps; i++)
        {
            host.RunFrame();
            each?.Invoke();
        }
    }

    /// <summary>Steps until the recorder has seen a trigger callback, then runs <paramref name="then"/>; fails after 5 s.</summary>
    public void RunUntilTriggered(ContactRecorder recorder, Action then)
    {
        Host.FrameTime = Engine.Time.FixedDeltaTime;
        Host.RunUntil(() => recorder.Triggers.Count > 0, 5f, "a trigger callback");
        then();
    }

    public void Dispose() => Host.Dispose();
}
