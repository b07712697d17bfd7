using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Cars;

/// <summary>
/// Keeps a modelled spring stretched between its upper and lower mounts as the wheel moves: the spring mesh is 0.497
/// units long along its local y axis at scale 1, so a y scale of distance / 0.497 spans the mounts exactly. Mounts that
/// coincide (or are missing) leave everything as it is.
/// </summary>
public sealed class SuspensionSystem : Component
{
    /// <summary>Length of a spring or shaft model at scale 1, along its stretch axis.</summary>
    public const float ModelLength = 0.497f;

    /// <summary>Upper mount.</summary>
    public Transform? UP;

    /// <summary>Lower mount.</summary>
    public Transform? DOWN;

    /// <summary>The spring model, stretched along its local y axis.</summary>
    public Transform? SPRING;

    /// <summary>Where this component's object sits.</summary>
    public Transform? ConnectPoint;

    protected override void OnLateFrame()
    {
        if (UP is null || DOWN is null || SPRING is null || ConnectPoint is null)
        {
            return;
        }
        var d = Vector3.Distance(UP.Position, DOWN.Position);
        if (d < 1e-5f)
        {
            return;
        }
        Transform.Position = ConnectPoint.Position;
        SPRING.LocalScale = new Vector3(1f, d / ModelLength, 1f);
        SPRING.Position = DOWN.Position;
        Transform.LookAt(UP.Position, MathUtil.Up);
    }
}
