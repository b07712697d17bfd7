using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Cars;

/// <summary>
/// Keeps a modelled drive shaft stretched from the middle of the car to a differential: the shaft mesh is 0.497 units
/// long along its local z axis at scale 1. Ends that coincide (or are missing) leave everything as it is.
/// </summary>
public sealed class CenterDifferential : Component
{
    /// <summary>Start of the shaft.</summary>
    public Transform? CENTER;

    /// <summary>The differential the shaft points at.</summary>
    public Transform? DIFF;

    /// <summary>The shaft model, stretched along its local z axis.</summary>
    public Transform? SHAFT;

    /// <summary>Where this component's object sits.</summary>
    public Transform? ConnectPoint;

    protected override void OnLateFrame()
    {
        if (CENTER is null || DIFF is null || SHAFT is null || ConnectPoint is null)
        {
            return;
        }
        var d = Vector3.Distance(CENTER.Position, DIFF.Position);
        if (d < 1e-5f)
        {
            return;
        }
        Transform.Position = ConnectPoint.Position;
        SHAFT.LocalScale = new Vector3(1f, 1f, d / SuspensionSystem.ModelLength);
        SHAFT.Position = CENTER.Position;
        Transform.LookAt(DIFF.Position, MathUtil.Up);
    }
}
