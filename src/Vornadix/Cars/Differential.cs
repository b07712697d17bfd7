using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Cars;

/// <summary>
/// Keeps a modelled axle spanning the left and right wheels: the model is 0.497 units long along its local x axis at
/// scale 1; <see cref="CENTER"/> (a child of this object) is kept halfway along, where the differential sits. Ends that
/// coincide (or are missing) leave everything as it is.
/// </summary>
public sealed class Differential : Component
{
    public Transform? LEFT;

    public Transform? RIGHT;

    /// <summary>The spanning model, stretched along its local x axis.</summary>
    public Transform? SPRING;

    /// <summary>Marker kept halfway along the span.</summary>
    public Transform? CENTER;

    protected override void OnLateFrame()
    {
        if (LEFT is null || RIGHT is null || SPRING is null)
        {
            return;
        }
        var d = Vector3.Distance(LEFT.Position, RIGHT.Position);
        if (d < 1e-5f)
        {
            return;
        }
        Transform.Position = LEFT.Position;
        SPRING.LocalScale = new Vector3(d / SuspensionSystem.ModelLength, 1f, 1f);
        if (CENTER is not null)
        {
            CENTER.LocalPosition = new Vector3(0f, 0f, d * 0.5f);
        }
        SPRING.Position = LEFT.Position;
        Transform.LookAt(RIGHT.Position, MathUtil.Up);
    }
}
