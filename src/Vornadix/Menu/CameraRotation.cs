using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Menu;

/// <summary>Turns its object steadily about the world's vertical axis: 1 degree every frame (60 degrees a second at
/// 60 frames per second), for slowly circling views.</summary>
public sealed class CameraRotation : Component
{
    protected override void OnFrame() =>
        Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(MathUtil.Up, MathUtil.Rad(1f)) * Transform.Rotation;
}
