using System.Numerics;
using Jitter2.LinearMath;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Physics;

/// <summary>Conversions between the engine's System.Numerics types and the physics library's own.</summary>
internal static class PhysicsConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Sum of the local versions up the parent chain: changes whenever this or any ancestor moves.</summary>
    public static int ChainVersion(Transform t)
    {
        var v = 0;
        for (var p = t; p is not null; p = p.Parent)
        {
            v += p.Version;
        }
        return v;
    }
}
