using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// Tyre and rim meshes of radius 1 about the X axis, the outer face towards +X: the wheel's visual is scaled by
/// its radius, so tuning the wheel size scales the drawn wheel with it.
/// </summary>
internal static class WheelModels
{
    private const int Segments = 24;
    private const float Bore = 0.64f;

    /// <summary>A tyre <paramref name="width"/> wide (in radii) with rounded shoulders.</summary>
    public static Mesh Tyre(float width, bool knobbly)
    {
        var kit = new ModelKit { Tint = Color.White };
        var h = width * 0.5f;
        // Profile from the inner bead round the tread to the outer bead: (radius, x).
        (float R, float X)[] profile = [(Bore, -h), (0.92f, -h), (1f, -h * 0.75f), (1f, h * 0.75f), (0.92f, h), (Bore, h)];
        var first = kit.VertexCount;
        for (var s = 0; s < Segments; s++)
        {
            var a = MathF.Tau * s / Segments;
            var bump = knobbly && s % 2 == 0 ? 1.04f : 1f;
            for (var p = 0; p < profile.Length; p++)
            {
                var r = profile[p].R * (p is 2 or 3 ? bump : 1f);
                kit.Vertex(new Vector3(profile[p].X, MathF.Sin(a) * r, MathF.Cos(a) * r));
            }
        }
        for (var s = 0; s < Segments; s++)
        {
            var n = (s + 1) % Segments;
            for (var p = 0; p + 1 < profile.Length; p++)
            {
                var a = first + (s * profile.Length) + p;
                var b = first + (n * profile.Length) + p;
                var inside = new Vector3((profile[p].X + profile[p + 1].X) * 0.5f, 0f, 0f);
                kit.Quad(a, b, b + 1, a + 1, inside);
            }
        }
        return kit.Build("tyre", dynamic: false);
    }

    /// <summary>A rim filling the tyre's bore: a dark barrel, a hub and <paramref name="spokes"/> spokes on the outer face.</summary>
    public static Mesh Rim(float width, int spokes)
    {
        var kit = new ModelKit { Tint = new Color(0.35f, 0.35f, 0.37f) };
        var face = width * 0.32f;
        kit.Cylinder(Vector3.Zero, Vector3.UnitX, Bore, width * 0.9f, Segments);
        kit.Tint = Color.White;
        kit.Cylinder(new Vector3(face + 0.02f, 0f, 0f), Vector3.UnitX, Bore * 0.98f, 0.04f, Segments);
        kit.Tint = new Color(0.25f, 0.25f, 0.27f);
        kit.Cylinder(new Vector3(face + 0.05f, 0f, 0f), Vector3.UnitX, Bore * 0.8f, 0.03f, Segments);
        kit.Tint = Color.White;
        kit.Cylinder(new Vector3(face + 0.08f, 0f, 0f), Vector3.UnitX, 0.17f, 0.08f, 12);
        for (var k = 0; k < spokes; k++)
        {
            var a = MathF.Tau * k / spokes;
            var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            kit.Bar(new Vector3(face + 0.08f, 0f, 0f) + (dir * 0.12f), new Vector3(face + 0.06f, 0f, 0f) + (dir * Bore * 0.86f), 0.13f);
        }
        return kit.Build("rim", dynamic: false);
    }
}
