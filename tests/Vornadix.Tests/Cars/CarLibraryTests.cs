/*
 * Checks the shipped car library: that each template builds a complete, drivable car, that the
 * profiles hold consistent tuning, classes and prices, and that a broken template fails with a
 * helpful message. Most tests take a car by index, spawn it on a CarGround strip, run some frames
 * and inspect its components. The rest test instead loads the real test ground through the game's
 * own boot and scene loading, with the car picked by SaveData.Vehicle_index. The failure tests
 * damage a template's tree before it is added to the engine.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.DevScenes;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;
using Vornadix.SavedState;

namespace Vornadix.Tests.Cars;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which they need because they share
/// static state such as SaveData.Vehicle_index.
/// </summary>
[Collection("GameStatics")]
public class CarLibraryTests
{
    /// <summary>
    /// CarDentTests uses this list too. The 15 is fixed and does not follow CarLibrary.Count, so a
    /// car added to the library is left out of these theories until the number is raised.
    /// </summary>
    public static TheoryData<int> AllCars()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < 15; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCars))]
    public void EveryTemplateBuildsALiveCarWithEveryNamedPart(int index)
    {
        using var host = CarGround.FlatStrip();
        var profile = CarLibrary.Profile(index);
        var car = CarGround.Place(host, index);
        // A second car from the same template, 10 to the side, shows whether two cars end up
        // sharing a body mesh.
        var twin = CarGround.Place(host, index, new Vector3(10f, 0f, 0f));
        host.RunFrames(5);

        Assert.Equal(profile.Name, car.Name);
        var parts = car.Get<CarParts>()!;
        Assert.Same(car.Transform.Find("COLL")!.SceneObject.Get<BoxCollider>(), parts.Collider);
        Assert.False(parts.Collider!.IsTrigger);
        Assert.NotNull(car.Transform.Find("CAR_BONNET"));
        Assert.True(car.Get<PhysicsBody>()!.EnableCcd);

        // The body dents on its own, dense copy; the windows are glass; brake lights have material slots.
        var body = parts.Body!.Mesh!;
        Assert.True(body.IsDynamic);
        Assert.True(body.VertexCount >= 1000, $"{body.VertexCount} body vertices");
        Assert.NotSame(body, twin.Get<CarParts>()!.Body!.Mesh);
        Assert.True(parts.Windows!.Material.Transparent);
        Assert.NotSame(parts.Windows.Get<MeshSource>()!.Mesh, body);
        Assert.True(parts.BrakeLights!.Materials.Length >= 2);
        Assert.Equal(2, parts.BrakeMaterials.Length);
        Assert.NotNull(parts.BrokenGlassMaterial);

        // Sounds, animator and effects.
        Assert.NotNull(parts.EngineSound!.Get<AudioSource>());
        Assert.Same(parts.EngineSound, car.Get<CarController>()!.EngineSound);
        Assert.Same(parts.NitrousSound, car.Get<CarController>()!.BoostSound);
        Assert.NotNull(car.Get<AudioSource>());
        Assert.NotNull(car.Get<Animator>());
        Assert.NotEmpty(parts.ExhaustFlames);
        Assert.NotNull(car.Get<CarInput>());

        // Four wheels, each with a tyre and a rim, scaled to the wheel radius, standing on the ground.
        var controller = car.Get<CarController>()!;
        Assert.Equal(4, controller.Wheels.Count);
        foreach (var wheel in controller.Wheels)
        {
            var meshes = new List<MeshSource>();
            wheel.Visual!.SceneObject.FindAllInChildren(meshes);
            Assert.Equal(["Tyre", "Rim"], meshes.ConvertAll(m => m.SceneObject.Name));
            // The visual's scale must equal the wheel radius, so a change to a profile's radius
            // resizes the tyre and rim along with the physical wheel.
            Assert.Equal(profile.Wheels.Radius, wheel.Visual.LocalScale.X, 4);
            Assert.Equal(profile.Wheels.Radius, wheel.Radius, 4);
        }
        // Cars are placed slightly above the ground, so they get another 1.2 s at 50 frames a
        // second to drop and settle before grounded wheels are counted.
        host.RunFrames(60);
        Assert.Equal(4, controller.GroundedWheels);
    }

    [Fact]
    public void TuningDefaultsGiveBackEachCarsOwnWheelSetUp()
    {
        foreach (var profile in CarLibrary.Profiles)
        {
            var t = profile.Tuning;
            var w = profile.Wheels;
            // Exactly: an untuned car must drive bit for bit as its own set-up.
            Assert.Equal(w.Radius, t.RadiusAt(t.wheelRadius));
            Assert.Equal(w.SpringLength, t.SpringLengthAt(t.springLength));
            Assert.Equal(w.SpringForce, t.SpringStrengthAt(t.springStrength));
            Assert.Equal(0f, t.OffsetAt(t.wheelOfset));
            Assert.True(t.maxRadius > 0f && t.maxSpringLength > 0f && t.maxSpringStrength > 0f && t.maxOffset > 0f);
        }
        // The distinct count equals the total only when no two cars share a KEY; the style and
        // paint checks in the next test work the same way.
        Assert.Equal(CarLibrary.Count, CarLibrary.Profiles.Select(s => s.Tuning.KEY).Distinct().Count());
    }

    [Fact]
    public void ClassesAndPricesFollowTheShowroomOrder()
    {
        // One entry per car in library order, so cars 1 and 2 are class 1 and the list also pins
        // the number of cars to 15. Index 15 is therefore the first that must throw.
        int[] classes = [0, 1, 1, 2, 2, 2, 3, 3, 3, 4, 4, 4, 5, 5, 5];
        Assert.Equal(classes, CarLibrary.Profiles.Select(s => s.Class));
        Assert.Equal(7500, CarLibrary.Profile(4).Price);
        Assert.Equal(50000, CarLibrary.Profile(14).Price);
        Assert.Equal(CarLibrary.Count, CarLibrary.Profiles.Select(s => s.Style).Distinct().Count());
        Assert.Equal(CarLibrary.Count, CarLibrary.Profiles.Select(s => s.Paint).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => CarLibrary.Profile(15));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(11)]
    [InlineData(14)]
    public void ACarAtRestOnTheTestGroundMovesLessThanAMillimetreInTenSeconds(int index)
    {
        using var host = HeadlessHost.CreateForTests([TestGround.Build], firstScene: -1);
        VornadixGame.Boot(host.Engine);
        // The index has to be set before the scene loads, since the load is what puts the chosen
        // car on the ground; the name check below confirms the choice was taken up.
        SaveData.Vehicle_index = index;
        host.Engine.Scenes.LoadImmediately(0);
        host.RunSeconds(4f); // settle on the springs
        var car = host.Engine.FindComponent<CarController>()!;
        Assert.Equal(CarLibrary.Profile(index).Name, car.SceneObject.Name);
        var start = car.Transform.Position;
        var worst = 0f;
        for (var i = 0; i < 600; i++)
        {
            host.RunFrame();
            // The worst distance over all 600 frames is kept, so a car that rocks and comes back
            // to its start fails as well as one that creeps.
            worst = MathF.Max(worst, Vector3.Distance(start, car.Transform.Position));
        }
        Assert.True(worst < 0.001f, $"moved {worst * 1000f:0.000} mm");
        Assert.Equal(4, car.GroundedWheels);
    }

    [Fact]
    public void ATemplateMissingItsColliderChildFailsNamingTheCar()
    {
        using var host = CarGround.FlatStrip();
        var tree = CarLibrary.Templates[3]();
        // The child is detached while the tree is still outside the engine, so the error has to
        // come from Engine.Add and not from building the template.
        tree.Transform.Find("COLL")!.SetParent(null);

        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Add(tree));
        Assert.Contains("Gravel", error.Message);
        Assert.Contains("COLL", error.Message);
    }

    [Fact]
    public void AMissingWheelFailsNamingTheCarAndTheWheel()
    {
        using var host = CarGround.FlatStrip();
        var tree = CarLibrary.Templates[1]();
        tree.Transform.Find("RearRight")!.SetParent(null);

        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Add(tree));
        Assert.Contains("Haul", error.Message);
        Assert.Contains("RearRight", error.Message);
    }

    [Fact]
    public void NitrousParametersLightTheFlamesAndShakeTheBody()
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 2);
        host.RunFrames(3);
        var animator = car.Get<Animator>()!;
        var parts = car.Get<CarParts>()!;
        // Checked first, so that the flames seen later can only come from the flag set below.
        Assert.All(parts.ExhaustFlames, f => Assert.False(f.IsEmitting));

        animator.SetBool("isNOS", true);
        host.RunFrames(3);
        Assert.All(parts.ExhaustFlames, f => Assert.True(f.IsEmitting));
        // The isNOS flag alone lights the flames; the body must stay level until the nos integer
        // is set as well.
        Assert.Equal(Quaternion.Identity, parts.Model!.LocalRotation);

        animator.SetInteger("nos", 1);
        host.RunFrames(20);
        var pitch = MathUtil.ToEuler(parts.Model.LocalRotation).X;
        // An angle may come back signed or wrapped to 0-360, so both forms of a nose-up pitch
        // pass: -3 degrees meets the first test and the same angle given as 357 meets the second.
        Assert.True(pitch is < -2f or > 300f, $"body pitch {pitch}");

        animator.SetBool("isNOS", false);
        animator.SetInteger("nos", 0);
        host.RunFrames(20);
        Assert.All(parts.ExhaustFlames, f => Assert.False(f.IsEmitting));
        // Compared without tolerance, so the pose must return fully to rest and leave no small
        // remainder behind after a boost.
        Assert.Equal(Quaternion.Identity, parts.Model.LocalRotation);
        Assert.Equal(Vector3.Zero, parts.Model.LocalPosition);
    }
}
