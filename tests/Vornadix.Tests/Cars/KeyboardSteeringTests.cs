/*
 * Measures steering by driving whole cars in a simulated rig with real key and stick input, then
 * reading slip, yaw, heading or steer angle back. AtSpeed builds a fresh rig per run, lets a
 * scripted driver bring the car up to speed, and then hands control to CarInput. From there a test
 * holds or releases inputs through rig.Host and steps frames. WorstSlip accumulates until
 * ResetWatch, so where the reset stands decides which stretch is judged. The sweeps over the car
 * library gather failures in a list and assert once after the loop, so one run reports the failing
 * cars together.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Garage;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;
using Xunit.Abstractions;

namespace Vornadix.Tests.Cars;

/// <summary>
/// Every car at the keys, on the flat: a correction held with the throttle on settles once the key is let go, held
/// throttle with full lock lets a rear-drive car's tail out without a spin, and a tap turns the car less the faster
/// it goes. The same runs hold with every garage slider at either end.
/// </summary>
[Collection("GameStatics")]
public sealed class KeyboardSteeringTests(ITestOutputHelper output)
{
    public static TheoryData<int> AllCars() => CarLibraryTests.AllCars();

    /// <summary>Each garage slider at each end (the others at the car's own set-up); null: the car as it comes.</summary>
    public static TheoryData<string?, float> SliderEnds()
    {
        // The null row's 0 is never applied, because AtSpeed skips Tune when there is no slider
        // name. With two rows for each of the four sliders the table has nine rows.
        var data = new TheoryData<string?, float> { { null, 0f } };
        // These strings must match the cases in Tune, where a name that matches none lands on
        // wheelOfset without an error.
        foreach (var slider in (string[])["wheelRadius", "springLength", "springStrength", "wheelOfset"])
        {
            data.Add(slider, 0f);
            data.Add(slider, 1f);
        }
        return data;
    }

    /// <summary>The car on the flat at <paramref name="kmh"/>, its tuning slider set, driven straight for a second
    /// before the keys take over (throttle holding the speed).</summary>
    private static HandlingRig AtSpeed(int car, float kmh, string? slider = null, float value = 0f)
    {
        var rig = HandlingRig.Create(car, HandlingRig.Flat, Vector3.Zero);
        // The slider is set before the launch, so the run-up already happens on the tuned springs
        // and wheels and the car has settled on them when the keys take over.
        if (slider is not null)
        {
            Tune(rig.Root.Get<MechanicTuning>()!, slider, value);
        }
        // Metres per second from km/h: 90 / 3.6 = 25.
        var speed = kmh / 3.6f;
        rig.Drive = (c, _) => HandlingRig.HoldLine(c, speed);
        rig.Launch(speed);
        // The run-up is 1.5 s, which is 75 frames at 50 a second.
        rig.RunSeconds(1.5f);
        // The script lets go before CarInput is switched on. With both working at once, the
        // scripted line holding would compete with the keys for the same controls.
        rig.Drive = null;
        rig.Root.Get<CarInput>()!.Active = true;
        return rig;
    }

    private static void Tune(MechanicTuning tuning, string slider, float value)
    {
        switch (slider)
        {
            case "wheelRadius":
                tuning.wheelRadius = value;
                break;
            case "springLength":
                tuning.springLength = value;
                break;
            case "springStrength":
                tuning.springStrength = value;
                break;
            // wheelOfset has no case of its own, so a new slider needs a case here or it will
            // change the offset instead.
            default:
                tuning.wheelOfset = value;
                break;
        }
    }

    /// <summary>
    /// Radians, 0 facing +Z and growing towards +X, so a car facing +X reads pi / 2. The value
    /// jumps at plus or minus pi, so two headings must be compared with DeltaAngle and not by plain
    /// subtraction.
    /// </summary>
    private static float Heading(CarController c) => MathF.Atan2(c.Transform.Forward.X, c.Transform.Forward.Z);

    /// <summary>
    /// Signed turn rate in rad/s about the car's own up axis. The projection leaves out roll and
    /// pitch, which would otherwise count as the car still turning.
    /// </summary>
    private static float Yaw(HandlingRig rig) => Vector3.Dot(rig.Body.AngularVelocity, rig.Car.Transform.Up);

    [Theory]
    [MemberData(nameof(SliderEnds))]
    public void A_held_correction_at_90_kmh_settles_within_half_a_second_of_letting_go(string? slider, float value)
    {
        var failures = new List<string>();
        for (var car = 0; car < CarLibrary.Count; car++)
        {
            // Both sides are tried, so a car that settles from one side only still fails.
            foreach (var key in (Key[])[Key.Left, Key.Right])
            {
                using var rig = AtSpeed(car, 90f, slider, value);
                rig.Host.HoldKey(Key.Up);
                rig.Host.HoldKey(key);
                rig.RunSeconds(0.6f);
                // Read before the reset below, as it is the slip while the key was held. It is
                // only reported, not judged.
                var during = rig.WorstSlip;
                rig.Host.ReleaseKey(key);
                rig.ResetWatch();
                rig.RunSeconds(0.5f);
                var slip = MathF.Abs(rig.Car.BodySlipAngle);
                var yaw = MathF.Abs(Yaw(rig));
                // And it stays settled: no tail swinging back the other way.
                rig.ResetWatch();
                // The rig's watch is used for slip only, so the worst yaw is gathered here frame
                // by frame. Fifty frames are one second.
                var worstYaw = 0f;
                for (var i = 0; i < 50; i++)
                {
                    rig.Host.RunFrame();
                    worstYaw = MathF.Max(worstYaw, MathF.Abs(Yaw(rig)));
                }
                var run = $"car {car} {rig.Car.DrivenAxles} {key} {slider ?? "as built"} {value}";
                output.WriteLine($"{run}: slip {during:0.0} held, {slip:0.0} deg and yaw {yaw:0.000} rad/s 0.5 s after, then worst slip {rig.WorstSlip:0.0} yaw {worstYaw:0.000}");
                // Both the moment half a second after release and the whole second after it must
                // stay under 10 degrees and 0.1 rad/s. A car passing through straight on its way
                // to the other side meets the first pair but not the second.
                if (slip >= 10f || yaw >= 0.1f || rig.WorstSlip >= 10f || worstYaw >= 0.1f)
                {
                    failures.Add($"{run}: {slip:0.0} deg, {yaw:0.000} rad/s half a second after the key, then up to {rig.WorstSlip:0.0} deg, {worstYaw:0.000} rad/s");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Theory]
    [MemberData(nameof(SliderEnds))]
    public void Throttle_and_full_lock_held_lets_a_rear_drive_tail_out_without_a_spin(string? slider, float value)
    {
        var failures = new List<string>();
        for (var car = 0; car < CarLibrary.Count; car++)
        {
            foreach (var kmh in (float[])[60f, 90f])
            {
                using var rig = AtSpeed(car, kmh, slider, value);
                // The driven axle does not depend on the speed, so this leaves the speed loop and
                // goes on to the next car.
                if (rig.Car.DrivenAxles != DrivenAxles.Rear)
                {
                    break;
                }
                rig.Host.HoldKey(Key.Up);
                rig.Host.HoldKey(Key.Right);
                // The key takes the steering to full lock (slowly at speed), then it is held well past the 0.6 s the
                // drift needs.
                var input = rig.Root.Get<CarInput>()!;
                Assert.True(rig.RunUntil(() => input.Steer >= 1f, 3f), $"car {car}: the key never reached full lock");
                rig.RunSeconds(2f);
                // The watch is not reset in this test, so the figure includes the slip while the
                // steering was still easing in.
                var tail = rig.WorstSlip;
                rig.Host.ReleaseKey(Key.Right);
                // The throttle key stays down during the catch, so the car has to straighten under
                // power. The yaw limit is looser than in the settling test, 0.3 against 0.1 rad/s.
                var caught = rig.RunUntil(() => MathF.Abs(rig.Car.BodySlipAngle) < 10f && MathF.Abs(Yaw(rig)) < 0.3f, 1.5f);
                var run = $"car {car} at {kmh} km/h {slider ?? "as built"} {value}";
                output.WriteLine($"{run}: tail out {tail:0.0} deg, caught {caught}");
                // Under 15 degrees the tail never came out, and over 30 it went too far. An up
                // axis with Y below 0.9 means the car leans more than about 26 degrees, which
                // fails it even when the slip is right.
                if (tail is < 15f or > 30f || !caught || rig.Car.Transform.Up.Y < 0.9f)
                {
                    failures.Add($"{run}: tail out {tail:0.0} deg (15-30 wanted), {(caught ? "caught" : "not caught within 1.5 s of letting go")}");
                }
            }
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    // A quarter of a second at the rig's 50 frames a second, to the frame.
    private const int TapFrames = 12;

    [Fact]
    public void A_quarter_second_tap_turns_the_car_less_the_faster_it_goes()
    {
        var speeds = (float[])[60f, 100f, 140f];
        output.WriteLine("heading change, degrees, from one 0.24 s tap (12 frames at 50 a second), 2 s after it:");
        output.WriteLine("| car | name | 60 km/h | 100 km/h | 140 km/h |");
        output.WriteLine("|---|---|---|---|---|");
        var failures = new List<string>();
        for (var car = 0; car < CarLibrary.Count; car++)
        {
            var turned = new float[speeds.Length];
            for (var s = 0; s < speeds.Length; s++)
            {
                using var rig = AtSpeed(car, speeds[s]);
                var target = speeds[s] / 3.6f;
                var before = Heading(rig.Car);
                // The throttle key keeps the speed, as a player would with the key.
                rig.Host.BeforeFrame += host =>
                {
                    // The 0.3 m/s margin sits below the target only: at 60 km/h the target is
                    // 16.67 m/s and the key goes down under 16.37.
                    if (rig.Car.Speed < target - 0.3f)
                    {
                        host.HoldKey(Key.Up);
                    }
                    else
                    {
                        host.ReleaseKey(Key.Up);
                    }
                };
                rig.Host.HoldKey(Key.Right);
                rig.Host.RunFrames(TapFrames);
                rig.Host.ReleaseKey(Key.Right);
                rig.RunSeconds(2f);
                // The difference is taken as an angle, so a turn across the plus or minus 180
                // degree jump keeps its true size. The sign is dropped because only the amount of
                // turn is compared.
                turned[s] = MathF.Abs(MathUtil.DeltaAngle(MathUtil.Deg(before), MathUtil.Deg(Heading(rig.Car))));
            }
            output.WriteLine($"| {car} | {CarLibrary.Profile(car).Name} | {turned[0]:0.0} | {turned[1]:0.0} | {turned[2]:0.0} |");
            // Written as a negated "greater than", so equal turns fail, and so does a NaN heading,
            // since comparisons with NaN are false.
            if (!(turned[0] > turned[1] && turned[1] > turned[2]))
            {
                failures.Add($"car {car}: {turned[0]:0.0} / {turned[1]:0.0} / {turned[2]:0.0} degrees at 60 / 100 / 140 km/h");
            }
        }
        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(14)]
    public void The_stick_answers_at_once_and_keys_ease_in_to_the_same_lock_by_speed(int car)
    {
        var locks = new float[2];
        var speeds = (float[])[40f, 110f];
        for (var s = 0; s < speeds.Length; s++)
        {
            using var keys = AtSpeed(car, speeds[s]);
            keys.Host.HoldKey(Key.Right);
            // Five frames are 0.1 s, early enough that the key is still easing in.
            keys.Host.RunFrames(5);
            var keyAfterTenth = keys.Car.SteerAngle;
            Assert.True(keys.RunUntil(() => keys.Root.Get<CarInput>()!.Steer >= 1f, 3f), "the key never reached full lock");
            // Steer is the input and SteerAngle the wheels' answer, so the wheels get three more
            // frames to follow before they are read.
            keys.Host.RunFrames(3);
            var keyLock = keys.Car.SteerAngle;
            // Read in the same frame as the angle, because the limit changes with speed and the
            // car does not hold its speed here.
            var keyLimit = keys.Car.SteerLockNow;

            // The stick gets its own rig from the same start, so nothing the key did to the car
            // carries over.
            using var stick = AtSpeed(car, speeds[s]);
            stick.Host.QueueInput(i => i.SetGamepad(true, new Vector2(1f, 0f), Vector2.Zero, 0f, 0f));
            stick.Host.RunFrames(5);
            var stickAfterTenth = stick.Car.SteerAngle;
            stick.Host.RunFrames(5);
            var stickLock = stick.Car.SteerAngle;
            var stickLimit = stick.Car.SteerLockNow;

            output.WriteLine($"car {car} at {speeds[s]} km/h: key {keyAfterTenth:0.0} deg after 0.1 s, {keyLock:0.0} at full lock (limit {keyLimit:0.0}); stick {stickAfterTenth:0.0} deg after 0.1 s, {stickLock:0.0} after 0.2 s (limit {stickLimit:0.0})");
            Assert.True(stickAfterTenth > 2f * keyAfterTenth, "the stick does not answer faster than the key");
            // Within 3 percent of the limit: for a limit of 20 degrees, 19.4 to 20.6 passes.
            Assert.InRange(keyLock, 0.97f * keyLimit, 1.03f * keyLimit);
            Assert.InRange(stickLock, 0.97f * stickLimit, 1.03f * stickLimit);
            locks[s] = stickLimit;
        }
        // A lock of 30 degrees at 40 km/h would need one under 18 at 110.
        Assert.True(locks[1] < 0.6f * locks[0], $"the lock at 110 km/h ({locks[1]:0.0} deg) is not well under the lock at 40 ({locks[0]:0.0})");
    }
}
