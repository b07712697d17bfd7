using Vornadix.Platform.Audio;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Cars;

/// <summary>
/// The named parts of a car, for the add-ons that work on them (denting, broken windows, brake lights, the bonnet
/// camera, nitrous). When the car wakes it checks that the parts every add-on relies on are there, so a broken
/// template fails at once with the car's name and the missing part instead of somewhere later.
/// </summary>
public sealed class CarParts : Component
{
    /// <summary>Name of the child carrying the body collider.</summary>
    public const string ColliderName = "COLL";

    /// <summary>Name of the child at the bonnet camera point.</summary>
    public const string BonnetName = "CAR_BONNET";

    public CarProfile? Profile;

    /// <summary>Visual root of the body (shaken by the stunt effect); wheels are not under it.</summary>
    public Transform? Model;

    /// <summary>The deformable body mesh (this instance's own copy).</summary>
    public MeshSource? Body;

    /// <summary>Renderer of the windows.</summary>
    public MeshDrawer? Windows;

    public Material? BrokenGlassMaterial;

    /// <summary>Renderer of the brake lights; slot <see cref="BrakeLightIndex"/> shows them.</summary>
    public MeshDrawer? BrakeLights;

    public int BrakeLightIndex;

    /// <summary>Entry 0 lit, entry 1 unlit.</summary>
    public Material[] BrakeMaterials = [];

    public Transform? Bonnet;

    public BoxCollider? Collider;

    public List<ParticleEffect> ExhaustFlames = [];

    public EngineSoundPlayer? EngineSound;

    public AudioSource? NitrousSound;

    /// <summary>The car's own sound source (breaking glass).</summary>
    public AudioSource? OwnSound;

    protected override void OnCreate()
    {
        var name = $"Car '{SceneObject.Name}'" + (Profile is { } s ? $" (vehicle {s.Index})" : "");
        var coll = Transform.Find(ColliderName);
        var box = coll?.SceneObject.Get<BoxCollider>();
        if (box is null || box.IsTrigger)
        {
            throw new InvalidOperationException($"{name} has no \"{ColliderName}\" child with a solid BoxCollider (its body collider).");
        }
        Collider = box;
        Bonnet = Transform.Find(BonnetName) ??
            throw new InvalidOperationException($"{name} has no \"{BonnetName}\" child (the bonnet camera point).");
        foreach (var position in Enum.GetValues<WheelPosition>())
        {
            var wheel = Transform.Find(position.ToString())?.SceneObject.Get<Wheel>();
            if (wheel is null || wheel.Position != position)
            {
                throw new InvalidOperationException($"{name} has no {position} wheel (a \"{position}\" child with a Wheel).");
            }
            if (wheel.Transform.ChildCount == 0)
            {
                throw new InvalidOperationException($"{name}: its {position} wheel has no visual child.");
            }
        }
        if (Body?.Mesh is not { IsDynamic: true })
        {
            throw new InvalidOperationException($"{name} has no dynamic body mesh to dent.");
        }
    }
}
