using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Tests.Cars;

/// <summary>Headless hosts for car tests: a plain flat strip, or the real test ground scene.</summary>
internal static class CarGround
{
    /// <summary>A host whose scene is one long flat strip (for drag races), 50 frames a second.</summary>
    public static HeadlessHost FlatStrip()
    {
        var host = HeadlessHost.CreateForTests([e =>
        {
            var node = new SceneObject("Strip");
            node.Transform.Position = new Vector3(0f, -0.5f, 2500f);
            node.Add<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 6000f));
            e.Add(node);
        }]);
        host.FrameTime = 1.0 / 50.0;
        return host;
    }

    /// <summary>A car of the library dropped onto the host's ground at the origin, facing +Z.</summary>
    public static SceneObject Place(HeadlessHost host, int index, Vector3? at = null)
    {
        var profile = CarLibrary.Profile(index);
        return host.Engine.Spawn(CarLibrary.Templates[index],
            (at ?? Vector3.Zero) + new Vector3(0f, profile.Wheels.Radius + 0.02f, 0f), Quaternion.Identity);
    }
}
