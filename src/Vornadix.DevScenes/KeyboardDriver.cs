using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Vehicles;

namespace Vornadix.DevScenes;

/// <summary>
/// A player at the keyboard, as near as a script gets to one. It sees the car 0.2 s late and presses keys only, each
/// fully down or fully up: the throttle wherever the road in view allows, the brake for a bend or a jump sign it can
/// see coming, nitrous on a straight, and a steering key held for a correction of 0.3 to 0.8 s (held on through a
/// bend for as long as the bend lasts). It knows the jump speeds only from the sign and aims for the middle of the
/// window shown; nothing else caps its speed. It knows nothing of the car it drives.
/// </summary>
public sealed class KeyboardDriver(HeadlessHost host, CourseLayout layout)
{
    /// <summary>How late the driver sees the car: 12 frames, 0.2 s at 60 frames a second.</summary>
    public const int LateFrames = 12;

    /// <summary>Shortest and longest a correction is held, seconds.</summary>
    public const float ShortestHold = 0.3f;

    public const float LongestHold = 0.8f;

    // How far before a lip the jump sign shows the window (as the HUD does), metres.
    private const float SignShows = 160f;

    // Sideways pull a player takes a bend at, m/s², and how hard they expect to brake, m/s².
    private const float BendPull = 7f;
    private const float Braking = 6f;

    private const float FrameSeconds = 1f / 60f;

    private readonly (Vector3 Position, Vector3 Forward, float Speed)[] _seen = new (Vector3, Vector3, float)[LateFrames];
    private int _frame;
    private float _lastAngle;
    private int _index = -1;
    private readonly bool[] _held = new bool[5];

    // The steering key held now (-1 left, +1 right, 0 none), how long it has been down and for how long it is meant to
    // be; after a key is let go, how long until the next may go down.
    private int _steerKey;
    private float _heldFor;
    private float _holdFor;
    private float _pause;

    /// <summary>Longest and shortest steering key presses so far, seconds (a press cut by a fall is not counted).</summary>
    public float LongestPress { get; private set; }

    public float ShortestPress { get; private set; } = float.PositiveInfinity;

    /// <summary>The last lines of what the driver saw and did, for a report after a fall.</summary>
    public Queue<string> Log { get; } = new();

    /// <summary>Where the driver last saw the car along the course, metres.</summary>
    public float Distance => _index < 0 ? 0f : layout.Samples[_index].Distance;

    /// <summary>After the car was put back somewhere else: the driver looks again from scratch.</summary>
    public void Forget()
    {
        _index = -1;
        _frame = 0;
        _steerKey = 0;
        _heldFor = _holdFor = _pause = 0f;
    }

    public void ReleaseAll()
    {
        Set(0, Key.Up, false);
        Set(1, Key.Down, false);
        Set(2, Key.Left, false);
        Set(3, Key.Right, false);
        Set(4, Key.LeftShift, false);
        _steerKey = 0;
    }

    /// <summary>Looks and presses keys for the next frame.</summary>
    public void Frame()
    {
        if (Vornadix.Gameplay.GameManager.Instance?.player?.Get<CarController>() is not { } car)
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
        _index = layout.Nearest(pos, _index, back: 10, ahead: 80, out _);
        var here = layout.Samples[_index];

        var ahead = AimPoint(pos, here, here.Distance + 8f + (0.7f * speed));
        var flatF = Vector3.Normalize(new Vector3(fwd.X, 0f, fwd.Z) + new Vector3(0f, 0f, 1e-5f));
        var to = ahead - pos;
        var angle = MathUtil.Deg(MathF.Atan2(Vector3.Cross(flatF, new Vector3(to.X, 0f, to.Z)).Y, Vector3.Dot(flatF, to)));
        // Positive: the point lies to the left. Like a player it reads how the nose is swinging from what it saw.
        var rate = _frame > LateFrames + 1 ? (angle - _lastAngle) / FrameSeconds : 0f;
        _lastAngle = angle;
        Steer(angle + (0.3f * rate));

        var wanted = WantedSpeed(here.Distance, speed, out var straight);
        Set(0, Key.Up, speed < wanted);
        Set(1, Key.Down, speed > wanted + 3f && speed > 4f);
        Set(4, Key.LeftShift, straight && speed < wanted - 3f && _steerKey == 0);

        if (_frame % 6 == 0)
        {
            var off = Vector3.Dot(body.Position - here.Position, here.Left);
            Log.Enqueue(FormattableString.Invariant(
                $"  d={here.Distance:0} off={off:0.0} width={here.Width:0} v={car.Speed:0.0} want={wanted:0.0} angle={angle:0.0} keys={(_held[0] ? "U" : "")}{(_held[1] ? "D" : "")}{(_held[2] ? "L" : "")}{(_held[3] ? "R" : "")}{(_held[4] ? "N" : "")} steer={car.SteerAngle:0} yaw={body.AngularVelocity.Y:0.00} slip={car.BodySlipAngle:0} wheels={car.GroundedWheels}"));
            if (Log.Count > 25)
            {
                Log.Dequeue();
            }
        }
    }

    /// <summary>The point of the road the driver steers for at <paramref name="distance"/> along the course: on the
    /// main line, or on the second road of a split when the car is on that one (a player keeps to the road they are
    /// on).</summary>
    private Vector3 AimPoint(Vector3 pos, RoadSample here, float distance)
    {
        var main = layout.At(distance).Position;
        foreach (var branch in layout.Branches)
        {
            if (branch.Length < 2 || here.Distance < branch[0].Distance || here.Distance > branch[^1].Distance)
            {
                continue;
            }
            var k = Math.Clamp(_index - FirstOf(branch), 0, branch.Length - 1);
            var mainOff = Flat(pos - here.Position);
            var branchOff = Flat(pos - branch[k].Position);
            if (branchOff >= mainOff)
            {
                continue;
            }
            var (before, _, _) = layout.Between(distance);
            var j = before - FirstOf(branch);
            return j < branch.Length ? branch[Math.Clamp(j, 0, branch.Length - 1)].Position : main;
        }
        return main;
    }

    private int FirstOf(RoadSample[] branch) => layout.Between(branch[0].Distance).Before;

    private static float Flat(Vector3 d) => (d.X * d.X) + (d.Z * d.Z);

    /// <summary>One steering key at a time, each press held 0.3 to 0.8 s by how far off the nose looks, and held on
    /// while a bend still pulls the same way; a press is let go early (never before 0.3 s) once the nose has swung
    /// past the line.</summary>
    private void Steer(float judged)
    {
        const float Deadband = 2f;
        if (_steerKey != 0)
        {
            _heldFor += FrameSeconds;
            // The left key (-1) answers a road to the left (positive judged).
            var towards = -_steerKey;
            var sameWay = MathF.Sign(judged) == towards && MathF.Abs(judged) > Deadband;
            var overshot = MathF.Sign(judged) == -towards && MathF.Abs(judged) > Deadband * 0.5f;
            var letGo = _heldFor >= ShortestHold && (overshot || (_heldFor >= _holdFor && !sameWay));
            if (letGo)
            {
                LetGo();
            }
        }
        else if (_pause > 0f)
        {
            _pause -= FrameSeconds;
        }
        else if (MathF.Abs(judged) > Deadband)
        {
            // Positive judged: the road lies to the left, so the left key.
            _steerKey = judged > 0f ? -1 : 1;
            _heldFor = 0f;
            _holdFor = Math.Clamp(ShortestHold + ((MathF.Abs(judged) - Deadband) * 0.025f), ShortestHold, LongestHold);
        }
        Set(2, Key.Left, _steerKey < 0);
        Set(3, Key.Right, _steerKey > 0);
    }

    /// <summary>The speed the road in view allows: bends it can see, braking to meet them; the window of a jump
    /// whose sign is up (its middle, or well over its slowest when nothing bounds it). <paramref name="straight"/>:
    /// no bend in view worth the name, so nitrous is worth it.</summary>
    private float WantedSpeed(float from, float speed, out bool straight)
    {
        var wanted = float.PositiveInfinity;
        straight = true;
        // A player looks further down the road the faster they go: 100 m, or four seconds of it.
        var view = MathF.Max(100f, 4f * speed);
        for (var d = 0f; d < view; d += 2f)
        {
            var s = layout.At(from + d);
            var s2 = layout.At(from + d + 4f);
            var turn = MathF.Abs(MathF.Atan2(MathF.Sin(s2.Heading - s.Heading), MathF.Cos(s2.Heading - s.Heading))) / 4f;
            if (turn > 1e-4f)
            {
                var limit = MathF.Sqrt(BendPull / turn);
                wanted = MathF.Min(wanted, MathF.Sqrt((limit * limit) + (2f * Braking * d)));
                straight &= turn < 0.004f || d > 0.8f * view;
            }
            if (s.Width < 6f)
            {
                // A plank: a player slows to keep on it.
                wanted = MathF.Min(wanted, MathF.Sqrt((15f * 15f) + (2f * Braking * d)));
                straight = false;
            }
        }
        foreach (var jump in layout.Jumps)
        {
            var toLip = layout.Samples[jump.LipSample].Distance - from;
            if (toLip < 0f || toLip > SignShows || !float.IsFinite(jump.RequiredSpeed))
            {
                continue;
            }
            var aim = float.IsFinite(jump.FastestSpeed)
                ? (jump.RequiredSpeed + jump.FastestSpeed) * 0.5f
                : MathF.Max(jump.RequiredSpeed + (15f / 3.6f), speed);
            wanted = MathF.Min(wanted, MathF.Sqrt((aim * aim) + (2f * Braking * MathF.Max(0f, toLip - 20f))));
            straight &= !float.IsFinite(jump.FastestSpeed) && speed > jump.RequiredSpeed;
            break;
        }
        return wanted;
    }

    private void LetGo()
    {
        if (_steerKey != 0)
        {
            LongestPress = MathF.Max(LongestPress, _heldFor);
            ShortestPress = MathF.Min(ShortestPress, _heldFor);
            _steerKey = 0;
            _pause = 0.1f;
        }
        Set(2, Key.Left, false);
        Set(3, Key.Right, false);
    }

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
