using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along the object's forward (+Z) axis with its up (+Y)
/// axis up. While it runs it is in <see cref="RenderWorld.Cameras"/>; the host draws with
/// <see cref="RenderWorld.MainCamera"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance in metres.</summary>
    public float Near { get; set; } = 0.1f;

    /// <summary>Far clip distance in metres.</summary>
    public float Far { get; set; } = 1000f;

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Among several running cameras the one with the highest depth is the main one.</summary>
    public float Depth { get; set; }

    /// <summary>Where the view is drawn from this frame: the transform's pose, except that a camera on or under a
    /// physics body (a view mounted on a car) rides with the body's pose interpolated between its last two physics
    /// steps, as the body is drawn, so it does not judder against the drawn car at frame rates above the physics rate.</summary>
    public (Vector3 Position, Quaternion Rotation) DrawPose
    {
        get
        {
            var t = Transform;
            if (FindInParent<PhysicsBody>() is not { IsActiveAndEnabled: true } body)
            {
                return (t.Position, t.Rotation);
            }
            var bt = body.Transform;
            var back = Quaternion.Inverse(bt.Rotation);
            var drawn = body.InterpolatedRotation;
            var offset = Vector3.Transform(Vector3.Transform(t.Position - bt.Position, back), drawn);
            return (body.InterpolatedPosition + offset, Quaternion.Normalize(drawn * back * t.Rotation));
        }
    }

    /// <summary>World-to-view matrix (System.Numerics convention, the view looks down -Z), from <see cref="DrawPose"/>.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var (pos, rot) = DrawPose;
            return Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(Vector3.UnitZ, rot), Vector3.Transform(MathUtil.Up, rot));
        }
    }

    /// <summary>View-to-clip matrix for a render target of the given width over height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(MathUtil.Rad(Math.Clamp(FieldOfView, 1f, 179f)), Math.Max(aspect, 1e-3f),
            Math.Max(Near, 1e-4f), Math.Max(Far, Near + 1e-3f));

    /// <summary>Projects a world point to screen pixels (origin top-left); Z is the distance in front of the camera
    /// (negative when behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, ScreenInfo screen)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(screen.Width / (float)Math.Max(1, screen.Height)));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X + 1f) * 0.5f * screen.Width, (1f - ndc.Y) * 0.5f * screen.Height, -view.Z);
    }

    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    protected internal override void OnDisable() => SceneObject.Engine?.Rendering.Unregister(this);
}
