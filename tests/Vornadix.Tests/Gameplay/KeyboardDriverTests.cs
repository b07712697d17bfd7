using System.Numerics;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;
using Xunit.Abstractions;

namespace Vornadix.Tests.Gameplay;

/// <summary>
/// A player at the keyboard, as near as a test gets to one: it sees the world 0.2 s late, steers with the arrow keys
/// towards the road centre it can see ahead, brakes for the bends it can see coming, floors it when it sees a gap,
/// and knows nothing of the speeds a jump needs. On a fall it takes the offer to continue from the checkpoint.
/// Cheap, middle and dear cars must finish each of the first ten levels in at most two falls, and each later level in
/// at most four.
/// </summary>
[Collection("GameStatics")]
public sealed class KeyboardDriverTests(ITestOutputHelper output)
{
    /// <summary>Falls a player may take on a level: the first world is for learning, later ones ask more.</summary>
    private static int MaxFalls(int level) => level <= 10 ? 2 : 4;
    private const string ContinueButton = "Panel Canvas/Tap To Continue/Card/Use Lives/Continue";

    public static TheoryData<int, int> Runs()
    {
        var data = new TheoryData<int, int>();
        foreach (var car in (int[])[0, 4, 8])
        {
            for (var level = 1; level <= CourseLibrary.LevelCount(CourseLibrary.DefaultDirectory); level++)
            {
                data.Add(level, car);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_keyboard_driver_finishes_the_level_within_its_falls(int level, int car)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData.Prefs.SetInt(PrefKeys.Rate, 1);
        VornadixGame.CarOverride = car;
        SaveData._current_level_selected = level;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunFrames(2);
        var layout = host.Engine.FindComponent<CourseInfo>()!.Layout!;
        var driver = new Driver(host, layout);
        var falls = 0;
        var recoveries = 0;
        var fell = false;
        VehicleController.LevelFailed += _ => fell = true;
        var limit = 240f * 60f;
        var frames = 0;
        while (!SaveData.is_game_completed && frames < limit)
        {
            driver.Frame();
            host.RunFrame();
            frames++;
            if (fell)
            {
                fell = false;
                falls++;
                output.WriteLine($"fall {falls} at {driver.Distance:0} m, {frames / 60f:0.0} s");
                foreach (var line in driver.Log)
                {
                    output.WriteLine(line);
                }
                if (falls > MaxFalls(level))
                {
                    break;
                }
                driver.ReleaseAll();
                host.RunUntil(() => GameManager.Instance!.tapToContinue.Active, 4f, "the offer to continue");
                host.RunSeconds(0.5f);
                // With no life left a player would have to watch an advert to go on: the level was too hard for them.
                Assert.True(GameManager.Instance!.useLivesGo.Active, $"level {level}, car {car}: no life left to continue after {falls} falls");
                host.Click(ContinueButton);
                host.RunSeconds(0.5f);
                driver.Forget();
            }
            if (host.Engine.FindComponent<CarRecovery>() is { } recovery)
            {
                recoveries = Math.Max(recoveries, recovery.Count);
            }
        }
        output.WriteLine($"level {level}, car {car}: {(SaveData.is_game_completed ? "finished" : "not finished")} in {frames / 60f:0.0} s with {falls} falls, {recoveries} recoveries");
        Assert.True(falls <= MaxFalls(level), $"level {level}, car {car}: {falls} falls");
        Assert.True(SaveData.is_game_completed, $"level {level}, car {car}: not finished in {frames / 60f:0} s ({falls} falls, at {driver.Distance:0} m of {layout.Samples[^1].Distance:0})");
    }

    /// <summary>Keys from a late view of the car.</summary>
    private sealed class Driver(HeadlessHost host, CourseLayout layout)
    {
        private const int LateFrames = 12; // 0.2 s at 60 frames a second
        private readonly (Vector3 Position, Vector3 Forward, float Speed)[] _seen = new (Vector3, Vector3, float)[LateFrames];
        private int _frame;
        private float _lastAngle;
        private int _index = -1;
        private readonly bool[] _held = new bool[4];

        public readonly Queue<string> Log = new();

        public float Distance => _index < 0 ? 0f : layout.Samples[_index].Distance;

        public void Forget()
        {
            _index = -1;
            _frame = 0;
        }

        public void ReleaseAll()
        {
            Set(0, Key.Up, false);
            Set(1, Key.Down, false);
            Set(2, Key.Left, false);
            Set(3, Key.Right, false);
        }

        public void Frame()
        {
            if (host.Engine.FindComponent<CarController>() is not { } car)
            {
                return;
            }
            var body = car.Body;
            _seen[_frame % LateFrames] = (body.Position, car.Transform.Forward, car.Speed);
            _frame++;
            if (_frame <= LateFrames)
            {
                return;
            }
            // What the eye reports now is what was there 0.2 s ago.
            var (pos, fwd, speed) = _seen[_frame % LateFrames];
            _index = Nearest(pos);
            var here = layout.Samples[_index];

            var ahead = layout.At(here.Distance + 8f + (0.7f * speed)).Position;
            var flatF = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z) + new Vector3(0f, 0f, 1e-5f));
            var to = ahead - pos;
            var angle = MathUtil.Deg(MathF.Atan2(Vector3.Cross(flatF, new Vector3(to.X, 0f, to.Z)).Y, Vector3.Dot(flatF, to)));
            // Positive angle: the point lies to the left (a turn about +Y). Like a player, it lets go of a key early
            // when the nose is already swinging the right way (judged from how the angle moved in what it saw).
            var rate = _frame > LateFrames + 1 ? (angle - _lastAngle) * 60f : 0f;
            _lastAngle = angle;
            var judged = angle + (0.45f * rate);
            // Small corrections are taps, big ones a held key: within each tenth of a second the key is down for a
            // share of it that grows with the error.
            var share = MathUtil.Clamp01((MathF.Abs(judged) - 1.5f) / 10f);
            var down = (_frame % 6) < share * 6f;
            Set(2, Key.Left, down && judged > 0f);
            Set(3, Key.Right, down && judged < 0f);

            var wanted = WantedSpeed(here.Distance);
            Set(0, Key.Up, speed < wanted - 0.5f);
            Set(1, Key.Down, speed > wanted + 2.5f && speed > 4f);
            if (_frame % 6 == 0)
            {
                var off = Vector3.Dot(body.Position - here.Position, here.Left);
                var vel = body.Velocity;
                var vHead = MathUtil.Deg(MathF.Atan2(vel.X, vel.Z)) - MathUtil.Deg(here.Heading);
                var nHead = MathUtil.Deg(MathF.Atan2(car.Transform.Forward.X, car.Transform.Forward.Z)) - MathUtil.Deg(here.Heading);
                Log.Enqueue($"  vh={MathUtil.DeltaAngle(0f, vHead):0.0} nh={MathUtil.DeltaAngle(0f, nHead):0.0} w={body.AngularVelocity.Y:0.00} d={here.Distance:0} off={off:0.0} w={here.Width:0} gap={here.IsGap} v={car.Speed:0.0} want={wanted:0.0} ang={angle:0.0} keys={(_held[0] ? "U" : "")}{(_held[1] ? "D" : "")}{(_held[2] ? "L" : "")}{(_held[3] ? "R" : "")} steer={car.SteerAngle:0} g={car.GroundedWheels} up={car.Transform.Up.Y:0.00} slip={car.BodySlipAngle:0} y={body.Position.Y - here.Position.Y:0.0}");
                if (Log.Count > 25)
                {
                    Log.Dequeue();
                }
            }
        }

        /// <summary>The speed the road in view allows: bends and planks it can see, braking at 6 m/s² to meet them;
        /// a gap in view asks for speed.</summary>
        private float WantedSpeed(float from)
        {
            var wanted = 26f;
            for (var d = 0f; d < 80f; d += 2f)
            {
                var s = layout.At(from + d);
                var s2 = layout.At(from + d + 4f);
                var turn = MathF.Abs(MathF.Atan2(MathF.Sin(s2.Heading - s.Heading), MathF.Cos(s2.Heading - s.Heading))) / 4f;
                var limit = turn > 1e-4f ? MathF.Sqrt(6.5f / turn) : 40f;
                if (s.Width < 6f)
                {
                    limit = MathF.Min(limit, 15f);
                }
                if (s.IsGap && d < 60f)
                {
                    return 28f;
                }
                wanted = MathF.Min(wanted, MathF.Sqrt((limit * limit) + (2f * 6f * d)));
            }
            return wanted;
        }

        private int Nearest(Vector3 p) => layout.Nearest(p, _index, back: 10, ahead: 80, out _);

        private void Set(int slot, Key key, bool down)
        {
            if (_held[slot] == down)
            {
                return;
            }
            _held[slot] = down;
            if (down)
            {
                host.HoldKey(key);
            }
            else
            {
                host.ReleaseKey(key);
            }
        }
    }
}
