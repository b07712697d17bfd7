/*
 * Builds the smallest scene in which the tuning component can run: a root with MechanicTuning, and
 * wheels below it that each carry a visual child. A test makes a host with EmptyScene, then calls
 * Spawn on it and works with the component it returns.
 */
using System.Numerics;
using Vornadix.Garage;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Tests.Garage;

/// <summary>A bare tuning rig: an object with <see cref="MechanicTuning"/> and wheels (each with a visual child), no
/// car around them, on an empty scene.</summary>
internal static class TuningRig
{
    public static HeadlessHost EmptyScene() => HeadlessHost.CreateForTests([e => e.Add(new SceneObject("Empty"))]);

    public static MechanicTuning Spawn(HeadlessHost host, string key, int wheels = 4, Action<MechanicTuning>? configure = null)
    {
        // The whole tree is put together inside the factory, so the engine receives a finished rig
        // and not a root that gains its wheels later.
        var root = host.Engine.Spawn(() =>
        {
            var node = new SceneObject("Rig");
            var list = new List<Wheel>();
            for (var i = 0; i < wheels; i++)
            {
                var w = new SceneObject("Wheel" + i);
                w.Transform.SetParent(node.Transform, false);
                // Positions repeat after four wheels: a fifth, with i = 4, gets the same position
                // as the first. The list keeps creation order, so Wc[i] is the wheel on the object
                // "Wheel" + i.
                var wheel = w.Add<Wheel>(c => c.Position = (WheelPosition)(i % 4));
                var visual = new SceneObject("Visual");
                visual.Transform.SetParent(w.Transform, false);
                visual.Transform.LocalScale = Vector3.One;
                list.Add(wheel);
            }
            node.Add<MechanicTuning>(m =>
            {
                m.MDefault = new MechanicDefault { KEY = key, wheelRadius = 0.5f, springLength = 0.5f, springStrength = 0.5f, wheelOfset = 0f };
                m.Wc = list;
                (m.minRadius, m.maxRadius) = (0.3f, 0.2f);
                (m.minSpringLength, m.maxSpringLength) = (0.1f, 0.2f);
                (m.minSpringStrength, m.maxSpringStrength) = (5000f, 4000f);
                m.maxOffset = 0.1f;
                // Runs last, so a test can replace any of the values set above, the wheel list and
                // defaults included.
                configure?.Invoke(m);
            });
            return node;
        });
        return root.Get<MechanicTuning>()!;
    }
}
