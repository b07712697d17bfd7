using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Platform.Vehicles;

public sealed partial class FollowCamera
{
    // Room for a car's renderers, so a view first shown in a running level measures the car without growing it.
    private readonly List<MeshDrawer> _renderers = new(64);
    private float _scale = 1f;
    private Transform? _measured;

    /// <summary>Frame every target alike: distance, height and look height are for a target whose framed size (its
    /// drawn height plus a third of its length, m) is <see cref="ReferenceSize"/>, and scale with the target's own, so a
    /// van fills the screen no more than a buggy does. A target with nothing drawn is taken at the reference size.</summary>
    public bool FrameToTargetSize { get; set; } = true;

    /// <summary>Framed size (drawn height plus a third of the length, m) that <see cref="Distance"/>,
    /// <see cref="Height"/> and <see cref="LookHeight"/> are meant for.</summary>
    public float ReferenceSize { get; set; } = 2f;

    /// <summary>The factor the distances are scaled by for the present target (1 without one).</summary>
    public float TargetScale => _scale;

    /// <summary>Measures the drawn extent of <paramref name="target"/> in its own axes (done once per target, when it
    /// is taken up) and sets <see cref="TargetScale"/>.</summary>
    private void MeasureTarget(Transform target)
    {
        _scale = 1f;
        _measured = target;
        if (!FrameToTargetSize)
        {
            return;
        }
        _renderers.Clear();
        target.SceneObject.FindAllInChildren(_renderers);
        if (!Matrix4x4.Invert(target.LocalToWorldMatrix, out var toTarget))
        {
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in _renderers)
        {
            if (renderer.Get<MeshSource>()?.Mesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }
            var toLocal = renderer.Transform.LocalToWorldMatrix * toTarget;
            var (lo, hi) = (mesh.Bounds.Min, mesh.Bounds.Max);
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var p = Vector3.Transform(corner, toLocal);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        _renderers.Clear();
        var size = max - min;
        if (!(size.Y > 0.05f && size.Z > 0.05f) || !float.IsFinite(size.Y + size.Z) || !(ReferenceSize > 0f))
        {
            return;
        }
        _scale = Math.Clamp((size.Y + (size.Z / 3f)) / ReferenceSize, 0.6f, 2.5f);
    }
}
