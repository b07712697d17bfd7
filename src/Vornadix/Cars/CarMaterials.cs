using Vornadix.Platform.Rendering;

namespace Vornadix.Cars;

/// <summary>
/// The materials of one car model, shared by every instance of it: repainting the body material repaints every
/// car of that model at once, as a shared paint asset does. Tyre and rim meshes are shared the same way (wheels
/// never dent).
/// </summary>
public sealed class CarMaterials
{
    private static readonly Dictionary<int, CarMaterials> Cache = [];
    private static readonly Lock Gate = new();

    private readonly CarProfile _profile;

    private CarMaterials(CarProfile profile)
    {
        _profile = profile;
        Paint = new Material(profile.Paint, name: $"{profile.Name} paint");
        Glass = new Material(new Color(0.16f, 0.24f, 0.32f, 0.62f), name: $"{profile.Name} glass") { Transparent = true };
        BrokenGlass = new Material(new Color(0.8f, 0.86f, 0.9f, 0.78f),
            ProceduralTextures.Noise(64, new Color(0.55f, 0.62f, 0.68f), new Color(0.98f, 1f, 1f), profile.Index + 3, 2),
            $"{profile.Name} broken glass")
        { Transparent = true };
        Trim = new Material(Color.White, name: $"{profile.Name} trim");
        Lamps = new Material(Color.White, name: $"{profile.Name} lamps") { Unlit = true };
        BrakeLit = new Material(new Color(1f, 0.1f, 0.08f), name: "brake lit") { Unlit = true };
        BrakeUnlit = new Material(new Color(0.45f, 0.05f, 0.05f), name: "brake unlit");
        Tyre = new Material(new Color(0.1f, 0.1f, 0.11f), name: "tyre");
        Rim = new Material(profile.RimColor, name: $"{profile.Name} rim");
        var w = profile.Wheels;
        var knobbly = profile.Style is BodyStyle.Buggy or BodyStyle.MonsterTruck or BodyStyle.RallyRaidTruck or BodyStyle.RallyCar;
        TyreMesh = WheelModels.Tyre(w.Width / w.Radius, knobbly);
        RimMesh = WheelModels.Rim(w.Width / w.Radius, profile.Style is BodyStyle.MonsterTruck or BodyStyle.RallyRaidTruck ? 8 : 5);
    }

    /// <summary>Body paint (vertex colours of the body mesh tint it).</summary>
    public Material Paint { get; }

    public Material Glass { get; }

    /// <summary>What the windows look like once broken.</summary>
    public Material BrokenGlass { get; }

    /// <summary>Bumpers, grilles, stripes and frames: white, coloured by the trim mesh's vertex colours.</summary>
    public Material Trim { get; }

    /// <summary>Head lamps and light bars: unlit, coloured by vertex colours.</summary>
    public Material Lamps { get; }

    public Material BrakeLit { get; }

    public Material BrakeUnlit { get; }

    public Material Tyre { get; }

    public Material Rim { get; }

    public Mesh TyreMesh { get; }

    public Mesh RimMesh { get; }

    /// <summary>The materials of car <paramref name="profile"/>, made on first use.</summary>
    public static CarMaterials For(CarProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        lock (Gate)
        {
            if (!Cache.TryGetValue(profile.Index, out var m))
            {
                m = new CarMaterials(profile);
                Cache[profile.Index] = m;
            }
            return m;
        }
    }

    /// <summary>Gives every car model's body its factory paint again, as a new process starts with it (the garage
    /// repaints the shared material; each car of a model repaints it from the stored choice when it is enabled).</summary>
    public static void RestoreFactoryPaint()
    {
        lock (Gate)
        {
            foreach (var m in Cache.Values)
            {
                m.Paint.Color = m._profile.Paint;
            }
        }
    }
}
