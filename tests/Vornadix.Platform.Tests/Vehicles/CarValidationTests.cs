/*
 * Checks that a wrongly assembled car is refused as soon as it is added to the engine, with an
 * error that names the car and the part at fault. TestCar.Build makes each faulty car and
 * Engine.Add must throw.
 */
using System.Numerics;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarValidationTests
{
    /// <summary>
    /// Each row gives the car's name, the wheel to leave out or null for none, whether it has a
    /// collider and a body, and the text the error must contain.
    /// </summary>
    public static TheoryData<string, WheelPosition?, bool, bool, string> BrokenCars => new()
    {
        { "Rally", WheelPosition.FrontLeft, true, true, "FrontLeft wheel" },
        { "Buggy", WheelPosition.FrontRight, true, true, "FrontRight wheel" },
        { "Truck", WheelPosition.RearLeft, true, true, "RearLeft wheel" },
        { "Coupe", WheelPosition.RearRight, true, true, "RearRight wheel" },
        { "Shell", null, false, true, "collider" },
        { "Ghost", null, true, false, "PhysicsBody" },
    };

    [Theory]
    [MemberData(nameof(BrokenCars))]
    public void CarMissingAPartFailsWhenItWakesNamingTheCarAndThePart(string name, WheelPosition? leaveOut,
        bool withCollider, bool withBody, string part)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var car = TestCar.Build(name, Vector3.Zero, Quaternion.Identity, leaveOut, withCollider, withBody);

        // No frame is run: the exception has to come out of Add itself.
        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Add(car));

        Assert.Contains($"'{name}'", error.Message);
        Assert.Contains(part, error.Message);
    }

    [Fact]
    public void CarWithTwoWheelsInOnePlaceFailsNamingBoth()
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var car = TestCar.Build("Twin", Vector3.Zero, Quaternion.Identity);
        // The object keeps the name RearRight while its wheel claims RearLeft, so the two clashing
        // wheels can still be told apart by object name in the message.
        car.Transform.Find("RearRight")!.SceneObject.Get<Wheel>()!.Position = WheelPosition.RearLeft;

        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Add(car));

        Assert.Contains("'Twin'", error.Message);
        Assert.Contains("'RearLeft'", error.Message);
        Assert.Contains("'RearRight'", error.Message);
    }
}
