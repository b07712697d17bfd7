/*
 * Checks that the car survives hard landings: off a kicker at several speeds, and dropped onto a
 * road of no thickness. KickerCourse builds the ramp for the first test, which accelerates up to
 * the ramp, lets go and waits for all four wheels to land. The second sets the fall speed directly
 * on the body. Both watch the car throughout the flight, because a good final pose could hide a
 * bad moment before it.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Platform.Tests.Vehicles;

public class CarJumpTests
{
    /// <summary>A 15 degree kicker, 10 m long, whose surface starts at ground level at z = 150 and ends 2.6 m up.</summary>
    private static void KickerCourse(Engine e)
    {
        TestCar.FlatGround(e);
        const float Slope = 15f;
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathUtil.Rad(Slope));
        var up = Vector3.Transform(MathUtil.Up, tilt);
        var along = Vector3.Transform(Vector3.UnitZ, tilt);
        var ramp = new SceneObject("Kicker");
        ramp.Transform.Rotation = tilt;
        // Steps half the box's thickness down its normal and half its length along the slope,
        // which puts the near edge of the top face at y = 0, z = 150.
        ramp.Transform.Position = new Vector3(0f, 0f, 150f) - (up * 0.5f) + (along * 5f);
        ramp.Add<BoxCollider>(c => c.Size = new Vector3(8f, 1f, 10f));
        e.Add(ramp);
    }

    [Theory]
    [InlineData(18f)]
    [InlineData(26f)]
    [InlineData(34f)]
    public void KickerJumpAtSpeedLandsUprightOnItsWheels(float approach)
    {
        using var t = TestCar.Create(KickerCourse, new Vector3(0f, TestCar.RestHeight, 0f));
        t.Script.Drive = (c, _) => c.Throttle = c.Speed < approach ? 1f : 0f;
        t.Host.RunUntil(() => t.Car.Transform.Position.Z > 148f, 30f, "the car to reach the kicker");
        var launchSpeed = t.Car.Speed;
        t.Script.Drive = null;

        var airborne = 0;
        var worstTilt = 0f;
        t.Host.RunUntil(() =>
        {
            if (!t.Car.IsGrounded)
            {
                airborne++;
            }
            // The angle between the car's up axis and the vertical; Clamp keeps rounding from
            // taking Acos outside its range, where it gives NaN.
            worstTilt = MathF.Max(worstTilt, MathUtil.Deg(MathF.Acos(Math.Clamp(t.Car.Transform.Up.Y, -1f, 1f))));
            // The ramp ends near z = 159.7 (150 + 10 cos 15°), so only a landing beyond it counts,
            // and only after more than 10 airborne checks.
            return airborne > 10 && t.Car.GroundedWheels == 4 && t.Car.Transform.Position.Z > 165f;
        }, 10f, "a landing on all four wheels");
        t.RunSeconds(2f);

        Assert.True(launchSpeed > approach - 3f, $"hit the kicker at {launchSpeed} m/s");
        Assert.True(airborne * 0.02f > 0.5f, $"only {airborne * 0.02f} s in the air");
        Assert.True(worstTilt < 45f, $"tipped {worstTilt} degrees in the air");
        Assert.Equal(4, t.Car.GroundedWheels);
        Assert.True(t.Car.Transform.Up.Y > 0.97f, $"landed tilted: up.y = {t.Car.Transform.Up.Y}");
        Assert.True(MathF.Abs(t.Car.Transform.Position.X) < 2f, $"veered to x = {t.Car.Transform.Position.X}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0f)]
    [InlineData(60f, 25f)] // landing on one side
    public void CarDroppedFromFortyMetresNeverGoesThroughAThinRoad(float downSpeed, float rollDegrees)
    {
        using var t = TestCar.Create(e =>
        {
            var road = new SceneObject("Road");
            var mesh = new Vornadix.Platform.Rendering.Mesh("road");
            // Two triangles form a 40 by 40 m sheet at y = 0 with nothing beneath it to catch the
            // car.
            mesh.Set([new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)], [0, 1, 2, 0, 2, 3]);
            road.Add<MeshCollider>(m => m.Mesh = mesh);
            e.Add(road);
        }, new Vector3(0f, 40f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(rollDegrees)));
        // At 60 m/s the 40 m fall ends near 66 m/s, about 1.3 m per tick, so a check of positions
        // alone could step right over the sheet.
        t.Body.Velocity = new Vector3(0f, -downSpeed, 0f);

        var lowest = float.MaxValue;
        // 300 ticks are 6 s; even from rest the fall takes only about 2.9 s, which leaves time to
        // settle.
        for (var i = 0; i < 300; i++)
        {
            t.RunTicks(1);
            lowest = MathF.Min(lowest, t.Car.Transform.Position.Y);
        }

        // The body box reaches 0.05 m below the car's centre: a soft contact may dip it in a little, never through.
        Assert.True(lowest > -0.25f, $"the car's centre reached y = {lowest}");
        Assert.InRange(t.Car.Transform.Position.Y, 0.2f, 1f);
        Assert.True(t.Car.Speed < 0.1f, $"still moving at {t.Car.Speed} m/s");
    }
}
