using System.Numerics;

namespace Vornadix.Stunts;

/// <summary>
/// Counts the stunts of one run from the car's state each physics tick: how long each jump keeps all four wheels off the
/// road, and how far the car turns meanwhile about its own axes (a flip about the side axis, a roll about the long axis,
/// a spin about the up axis), in half turns. A jump counts once it has been in the air <see cref="MinAirSeconds"/>.
/// It is kept when the car comes down on all four wheels, upright, within <see cref="LandingSeconds"/> of the first
/// wheel touching; a landing on the roof or side, or no landing (a fall, a recovery, the level left), loses it. Points:
/// <see cref="PointsPerAirSecond"/> a second in the air and <see cref="PointsPerHalfTurn"/> a half turn. Allocates
/// nothing.
/// </summary>
public sealed class StuntCounter
{
    public const float MinAirSeconds = 0.5f;
    public const float LandingSeconds = 0.5f;
    public const int PointsPerAirSecond = 100;
    public const int PointsPerHalfTurn = 250;

    // Upright enough to count as on its wheels (the cosine of the tilt from the world's up).
    private const float UprightCos = 0.6f;

    private enum Phase
    {
        Road,
        Air,
        Landing,
    }

    private Phase _phase;
    private Quaternion _last;
    private float _air;
    private float _landing;
    private Vector3 _turned;

    /// <summary>What became of the jump that just ended; read after <see cref="Tick"/> returns something other than
    /// <see cref="StuntOutcome.None"/>.</summary>
    public StuntJump Last { get; private set; }

    /// <summary>Points of every jump kept this run.</summary>
    public int Total { get; private set; }

    /// <summary>Jumps kept this run.</summary>
    public int Jumps { get; private set; }

    /// <summary>True while a jump long enough to count is under way (in the air or landing).</summary>
    public bool Counting => _phase != Phase.Road && _air >= MinAirSeconds;

    /// <summary>Seconds in the air of the jump under way.</summary>
    public float AirSeconds => _phase == Phase.Road ? 0f : _air;

    /// <summary>One physics tick of <paramref name="dt"/> seconds: <paramref name="groundedWheels"/> of the car's four
    /// touch the road, it stands at <paramref name="rotation"/>. Returns what became of a jump that ended in this tick.</summary>
    public StuntOutcome Tick(int groundedWheels, Quaternion rotation, float dt)
    {
        if (!float.IsFinite(dt) || dt <= 0f)
        {
            return StuntOutcome.None;
        }
        switch (_phase)
        {
            case Phase.Road:
                if (groundedWheels == 0)
                {
                    _phase = Phase.Air;
                    _air = dt;
                    _turned = Vector3.Zero;
                    _last = rotation;
                }
                return StuntOutcome.None;
            case Phase.Air:
                Turn(rotation);
                if (groundedWheels == 0)
                {
                    _air += dt;
                    return StuntOutcome.None;
                }
                if (_air < MinAirSeconds)
                {
                    // A bump, not a jump.
                    _phase = Phase.Road;
                    return StuntOutcome.None;
                }
                _phase = Phase.Landing;
                _landing = 0f;
                return Land(groundedWheels, rotation);
            default:
                Turn(rotation);
                _landing += dt;
                return Land(groundedWheels, rotation);
        }
    }

    /// <summary>The jump under way is lost (the car fell, was put back on the road, or the run ended); returns whether
    /// there was one that counted.</summary>
    public bool Lose()
    {
        var counted = Counting;
        if (counted)
        {
            Last = Jump();
        }
        _phase = Phase.Road;
        return counted;
    }

    /// <summary>Forgets the run: no points, nothing under way.</summary>
    public void Reset()
    {
        _phase = Phase.Road;
        Total = Jumps = 0;
        Last = default;
    }

    private StuntOutcome Land(int groundedWheels, Quaternion rotation)
    {
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        if (up.Y < 0f)
        {
            // On its roof: it did not come down on its wheels.
            return Crash();
        }
        if (groundedWheels >= 4 && up.Y >= UprightCos)
        {
            _phase = Phase.Road;
            Last = Jump();
            Total += Last.Points;
            Jumps++;
            return StuntOutcome.Landed;
        }
        return _landing >= LandingSeconds ? Crash() : StuntOutcome.None;
    }

    private StuntOutcome Crash()
    {
        _phase = Phase.Road;
        Last = Jump();
        return StuntOutcome.Crashed;
    }

    private StuntJump Jump()
    {
        var flips = HalfTurns(_turned.X);
        var spins = HalfTurns(_turned.Y);
        var rolls = HalfTurns(_turned.Z);
        var points = ((int)MathF.Round(_air * PointsPerAirSecond)) + ((flips + spins + rolls) * PointsPerHalfTurn);
        // A flip with the nose going down first is a front flip; the car's side axis points left, so that is positive.
        return new StuntJump(_air, flips, _turned.X > 0f, rolls, spins, points);
    }

    // The turn since the last tick, in the car's own frame, added up per axis.
    private void Turn(Quaternion rotation)
    {
        var delta = Quaternion.Normalize(Quaternion.Conjugate(_last) * rotation);
        _last = rotation;
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }
        var sin = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sin < 1e-7f)
        {
            return;
        }
        var angle = 2f * MathF.Atan2(sin, delta.W);
        _turned += new Vector3(delta.X, delta.Y, delta.Z) / sin * angle;
    }

    private static int HalfTurns(float radians) => (int)(MathF.Abs(radians) / MathF.PI + 0.08f);
}
