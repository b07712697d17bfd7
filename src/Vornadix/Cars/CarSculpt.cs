using System.Numerics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// The workbench one car is modelled on: a kit per material (paint, glass, dark trim, glowing lamps, brake
/// lights) and the shapes every car is made of. Heights are over the hubs (the ground is one wheel radius below);
/// +X is the car's left, +Z its nose.
/// </summary>
internal sealed class CarSculpt
{
    public static readonly Color Dark = new(0.09f, 0.09f, 0.1f);
    public static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);
    public static readonly Color HeadLamp = new(1f, 0.97f, 0.82f);

    public CarSculpt(CarProfile profile)
    {
        Profile = profile;
        Trim.Tint = Dark;
        Lamps.Tint = HeadLamp;
    }

    public CarProfile Profile { get; }

    public ModelKit Body { get; } = new();

    public ModelKit Glass { get; } = new();

    public ModelKit Trim { get; } = new();

    public ModelKit Lamps { get; } = new();

    public ModelKit Brake { get; } = new();

    public Vector3 Bonnet { get; set; }

    public List<Vector3> Exhausts { get; } = [];

    public Vector3 ColliderCenter { get; set; }

    public Vector3 ColliderSize { get; set; }

    /// <summary>Ground level in the car's axes.</summary>
    public float Ground => -Profile.Wheels.Radius;

    /// <summary>
    /// The main hull: <paramref name="top"/> and (optionally) <paramref name="width"/> are (z, value) points from
    /// tail to nose; the ends round off over the last 8 % of the length. Also sizes the body collider to it.
    /// </summary>
    public void Hull(float length, float halfWidth, float bottom, (float Z, float Y)[] top, (float Z, float W)[]? width = null,
        float squareness = 4f, int stations = 96)
    {
        var sections = new List<Section>(stations);
        var half = length * 0.5f;
        var maxTop = float.MinValue;
        for (var s = 0; s < stations; s++)
        {
            var t = s / (float)(stations - 1);
            // Stations crowd towards the ends so the rounded nose and tail stay smooth.
            var eased = 0.5f - (0.5f * MathF.Cos(t * MathF.PI));
            var z = -half + (length * ((0.5f * t) + (0.5f * eased)));
            var yTop = Sample(top, z);
            var w = width is null ? halfWidth : Sample(width, z);
            var fromEnd = MathF.Min(z + half, half - z) / (0.08f * length);
            var round = fromEnd >= 1f ? 1f : MathF.Sqrt(MathF.Max(0f, fromEnd));
            var shrink = 0.55f + (0.45f * round);
            var mid = (bottom + yTop) * 0.5f;
            var h = (yTop - bottom) * 0.5f * (0.6f + (0.4f * round));
            sections.Add(new Section(z, mid - h, mid + h, w * 0.95f * shrink, w * 0.9f * shrink));
            maxTop = MathF.Max(maxTop, yTop);
        }
        Body.Loft(sections, 52, squareness);
        var lowTop = MathF.Min(Sample(top, 0f), maxTop);
        // The box stays clear of the ground even with the springs fully squeezed and the bump stop rubber taken up
        // (a hard landing, full down force): the wheels carry the car, the box only meets walls, ramps' edges and roofs.
        // A car lands a few degrees nose or tail down, so the ends of the box keep clear of the ground then too.
        var setup = Profile.Wheels;
        var boxHalf = length * 0.48f;
        var overhang = MathF.Max(boxHalf - setup.FrontZ, boxHalf + setup.RearZ);
        var clearance = 0.01f + (0.08f * MathF.Max(0f, overhang));
        var boxBottom = MathF.Max(bottom, Ground + setup.MountHeight + setup.BumpStopTravel + clearance);
        var boxTop = MathF.Max(lowTop, boxBottom + 0.2f);
        ColliderCenter = new Vector3(0f, (boxBottom + boxTop) * 0.5f, 0f);
        ColliderSize = new Vector3(halfWidth * 1.9f, boxTop - boxBottom, boxHalf * 2f);
    }

    /// <summary>Glass loft, body-coloured roof and pillars.</summary>
    public void Greenhouse(Cabin c, bool roofInTrim = false, Color? roofTint = null)
    {
        const int Stations = 24;
        var sections = new List<Section>(Stations);
        for (var s = 0; s < Stations; s++)
        {
            var z = c.RearZ + ((c.FrontZ - c.RearZ) * s / (Stations - 1));
            float top;
            if (z < c.RoofRearZ)
            {
                top = c.Belt + ((c.Roof - c.Belt) * Ease((z - c.RearZ) / MathF.Max(0.01f, c.RearRake)));
            }
            else if (z > c.RoofFrontZ)
            {
                top = c.Belt + ((c.Roof - c.Belt) * Ease((c.FrontZ - z) / MathF.Max(0.01f, c.FrontRake)));
            }
            else
            {
                top = c.Roof;
            }
            top = MathF.Max(top, c.Belt + 0.04f);
            var frac = (top - c.Belt) / MathF.Max(0.01f, c.Roof - c.Belt);
            var topWidth = c.BeltHalfWidth + ((c.RoofHalfWidth - c.BeltHalfWidth) * frac);
            sections.Add(new Section(z, c.Belt - 0.08f, top, c.BeltHalfWidth, topWidth));
        }
        Glass.Loft(sections, 24, 6f);

        var roofKit = roofInTrim ? Trim : Body;
        var oldTint = roofKit.Tint;
        roofKit.Tint = roofTint ?? (roofInTrim ? Dark : Color.White);
        var roofLen = c.RoofFrontZ - c.RoofRearZ;
        roofKit.Box(new Vector3(0f, c.Roof + 0.005f, (c.RoofFrontZ + c.RoofRearZ) * 0.5f),
            new Vector3((c.RoofHalfWidth * 2f) + 0.03f, 0.05f, roofLen + 0.1f), 4);
        roofKit.Tint = oldTint;

        const float Pillar = 0.07f;
        for (var side = -1; side <= 1; side += 2)
        {
            var bx = side * c.BeltHalfWidth * 0.99f;
            var rx = side * c.RoofHalfWidth;
            Body.Bar(new Vector3(bx, c.Belt, c.FrontZ - 0.02f), new Vector3(rx, c.Roof, c.RoofFrontZ), Pillar);
            Body.Bar(new Vector3(bx, c.Belt, c.RearZ + 0.02f), new Vector3(rx, c.Roof, c.RoofRearZ), Pillar * 1.6f);
            var mid = (c.RoofFrontZ + c.RoofRearZ) * 0.5f;
            Body.Bar(new Vector3(bx, c.Belt, mid), new Vector3(rx, c.Roof, mid), Pillar);
        }
    }

    /// <summary>A pair of headlamps on the nose and a pair of brake lights on the tail.</summary>
    public void Lights(float frontZ, float frontY, float rearZ, float rearY, float halfSpread, bool round = false,
        float size = 0.16f)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * halfSpread;
            if (round)
            {
                Lamps.Cylinder(new Vector3(x, frontY, frontZ), Vector3.UnitZ, size * 0.6f, 0.06f, 14);
            }
            else
            {
                Lamps.Box(new Vector3(x, frontY, frontZ), new Vector3(size * 1.8f, size * 0.6f, 0.06f));
            }
            Brake.Box(new Vector3(x, rearY, rearZ), new Vector3(size * 1.7f, size * 0.65f, 0.06f));
        }
    }

    /// <summary>Bumper bars across the nose and tail.</summary>
    public void Bumpers(float frontZ, float rearZ, float y, float halfWidth, Color? tint = null, float height = 0.14f)
    {
        var old = Trim.Tint;
        Trim.Tint = tint ?? Dark;
        Trim.Box(new Vector3(0f, y, frontZ), new Vector3(halfWidth * 2f, height, 0.14f), 3);
        Trim.Box(new Vector3(0f, y, rearZ), new Vector3(halfWidth * 2f, height, 0.14f), 3);
        Trim.Tint = old;
    }

    /// <summary>A dark grille panel on the nose.</summary>
    public void Grille(float z, float y, float halfWidth, float height)
    {
        Trim.Box(new Vector3(0f, y, z), new Vector3(halfWidth * 2f, height, 0.05f), 2);
    }

    /// <summary>A rear wing on two posts: <paramref name="y"/> is the blade height, <paramref name="z"/> its centre.</summary>
    public void Wing(float z, float y, float halfSpan, float chord, float postBase, bool bodyColoured, bool endPlates = false)
    {
        var blade = bodyColoured ? Body : Trim;
        blade.Box(new Vector3(0f, y, z), new Vector3(halfSpan * 2f, 0.05f, chord), 4);
        for (var side = -1; side <= 1; side += 2)
        {
            Trim.Bar(new Vector3(side * halfSpan * 0.6f, postBase, z + (chord * 0.1f)),
                new Vector3(side * halfSpan * 0.6f, y, z), 0.05f);
            if (endPlates)
            {
                blade.Box(new Vector3(side * halfSpan, y - 0.08f, z), new Vector3(0.03f, 0.24f, chord * 1.2f));
            }
        }
    }

    /// <summary>Exhaust tips pointing back; the nitrous flames come out of them.</summary>
    public void Exhaust(float z, float y, params float[] xs)
    {
        var old = Trim.Tint;
        Trim.Tint = Chrome;
        foreach (var x in xs)
        {
            Trim.Cylinder(new Vector3(x, y, z), Vector3.UnitZ, 0.05f, 0.22f, 10);
            Exhausts.Add(new Vector3(x, y, z - 0.12f));
        }
        Trim.Tint = old;
    }

    /// <summary>Side mirrors on stalks at the front of the glasshouse.</summary>
    public void Mirrors(float z, float y, float halfWidth)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Body.Box(new Vector3(side * (halfWidth + 0.08f), y, z), new Vector3(0.1f, 0.09f, 0.13f));
        }
    }

    /// <summary>Dark arches over the wheels so the tyres read against the paint.</summary>
    public void Arches(float halfWidth, float lift = 0.05f, float extra = 0.08f)
    {
        var w = Profile.Wheels;
        foreach (var z in new[] { w.FrontZ, w.RearZ })
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var x = side * (halfWidth - 0.02f);
                var r = w.Radius + extra;
                for (var k = 0; k < 7; k++)
                {
                    var a0 = MathF.PI * k / 7f;
                    var a1 = MathF.PI * (k + 1) / 7f;
                    var p0 = new Vector3(x, lift + (MathF.Sin(a0) * r), z + (MathF.Cos(a0) * r));
                    var p1 = new Vector3(x, lift + (MathF.Sin(a1) * r), z + (MathF.Cos(a1) * r));
                    Trim.Bar(p0, p1, 0.07f);
                }
            }
        }
    }

    /// <summary>The bonnet camera point: over the nose, looking forward.</summary>
    public void BonnetAt(float z, float y) => Bonnet = new Vector3(0f, y, z);

    public CarModel Finish()
    {
        if (!Glass.HasGeometry)
        {
            // Every car has a window part (open cars a small screen), so breaking glass always has a target.
            Glass.Panel(new Vector3(-0.3f, 0.3f, 0.6f), new Vector3(0.3f, 0.3f, 0.6f), new Vector3(0.3f, 0.5f, 0.5f),
                new Vector3(-0.3f, 0.5f, 0.5f), new Vector3(0f, 0f, 0f));
        }
        if (Exhausts.Count == 0)
        {
            Exhausts.Add(new Vector3(0f, 0f, -2f));
        }
        return new CarModel
        {
            Body = Body.Build($"{Profile.Name} body", dynamic: true),
            Glass = Glass.Build($"{Profile.Name} windows", dynamic: true),
            Trim = Trim.Build($"{Profile.Name} trim", dynamic: true),
            Lamps = Lamps.Build($"{Profile.Name} lamps", dynamic: true),
            BrakeLights = Brake.Build($"{Profile.Name} brake lights", dynamic: true),
            Bonnet = Bonnet,
            Exhausts = [.. Exhausts],
            ColliderCenter = ColliderCenter,
            ColliderSize = ColliderSize,
        };
    }

    /// <summary>Piecewise-linear value at <paramref name="z"/> of points sorted by z (clamped at the ends).</summary>
    public static float Sample((float Z, float Y)[] points, float z)
    {
        if (z <= points[0].Z)
        {
            return points[0].Y;
        }
        for (var i = 1; i < points.Length; i++)
        {
            if (z <= points[i].Z)
            {
                var (z0, y0) = points[i - 1];
                var (z1, y1) = points[i];
                return y0 + ((y1 - y0) * (z - z0) / MathF.Max(1e-5f, z1 - z0));
            }
        }
        return points[^1].Y;
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return MathF.Sin(t * MathF.PI * 0.5f);
    }
}
