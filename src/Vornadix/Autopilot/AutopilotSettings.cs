namespace Vornadix.Autopilot;

/// <summary>How the autopilot drives: the speeds it aims for and how it steers. Speeds m/s, accelerations m/s², lengths m.</summary>
public sealed record AutopilotSettings
{
    public float CruiseSpeed { get; init; } = 26f;

    /// <summary>Sideways acceleration it allows itself in curves; the curve speed is sqrt(grip × radius).</summary>
    public float CurveGrip { get; init; } = 6.5f;

    /// <summary>Deceleration planned for when slowing into a curve or a jump.</summary>
    public float PlannedBraking { get; init; } = 6f;

    /// <summary>Highest speed on a narrow bridge.</summary>
    public float NarrowSpeed { get; init; } = 18f;

    /// <summary>Road before a narrow bridge whose bends are taken at <see cref="NarrowSpeed"/> (0: none, only the braking to
    /// reach it).</summary>
    public float NarrowRunUp { get; init; }

    /// <summary>Speed it crosses the finish line at.</summary>
    public float FinishSpeed { get; init; } = 20f;

    /// <summary>Where in a jump's take-off window it aims, 0 the slowest end, 1 the fastest: the middle leaves the most
    /// room either way. When that is faster than <see cref="CruiseSpeed"/> it takes off at cruise, but never below a
    /// quarter of the way in.</summary>
    public float JumpAim { get; init; } = 0.5f;

    /// <summary>Road before a take-off held at the take-off speed, so the car arrives settled.</summary>
    public float JumpRunUp { get; init; } = 40f;

    /// <summary>Length of road ahead that must allow full cruise before nitrous fires.</summary>
    public float NitrousRun { get; init; } = 90f;

    public float Wheelbase { get; init; } = 2.6f;

    /// <summary>Steering angle, degrees, that a full steer input gives.</summary>
    public float MaxSteerAngle { get; init; } = 35f;

    /// <summary>Look-ahead distance of the steering: <see cref="LookaheadMin"/> plus <see cref="LookaheadPerSpeed"/> seconds of travel, at most <see cref="LookaheadMax"/>.</summary>
    public float LookaheadMin { get; init; } = 5f;

    public float LookaheadPerSpeed { get; init; } = 0.4f;

    public float LookaheadMax { get; init; } = 20f;

    /// <summary>Seconds ahead the speed controller reads its target, so it starts braking in time.</summary>
    public float SpeedPreview { get; init; } = 0.35f;

    /// <summary>Speed controller gains: throttle per m/s of error and per m·s of accumulated error.</summary>
    public float SpeedGain { get; init; } = 0.4f;

    public float SpeedIntegralGain { get; init; } = 0.12f;

    public float IntegralLimit { get; init; } = 4f;

    public static AutopilotSettings Default { get; } = new();

    /// <summary>The paces the racing autopilot tries, fastest first, each also with careful bridges: the fastest of these
    /// runs it finishes sets a level's medals.</summary>
    public static IReadOnlyList<float> RacingPaces { get; } = [1f, 0.8f, 0.6f, 0.4f, 0.2f];

    /// <summary>
    /// The racing autopilot, which sets the medal times: flat out and on nitrous wherever the road ahead allows it,
    /// curves at the grip a committed driver uses, late and hard braking, the finish line at speed and each jump taken
    /// off near the fast end of its window. <paramref name="pace"/> 1 is all of that; lower paces ease every figure
    /// back towards <see cref="Default"/> (0 is the everyday autopilot), for a course the fastest pace cannot finish.
    /// With <paramref name="carefulBridges"/> it crosses plank bridges at the everyday speed and takes a bend just before
    /// one at that speed too, for a course where a car coming off a fast bend onto the planks off line catches the edge
    /// where they meet the road and sits stuck (it costs time wherever that does not happen, so it is a second try).
    /// </summary>
    public static AutopilotSettings Racing(float pace, bool carefulBridges = false)
    {
        var p = Math.Clamp(pace, 0f, 1f);
        float Toward(float from, float to) => from + ((to - from) * p);
        var d = Default;
        return d with
        {
            CruiseSpeed = Toward(d.CruiseSpeed, 80f),
            CurveGrip = Toward(d.CurveGrip, 9.5f),
            PlannedBraking = Toward(d.PlannedBraking, 9f),
            FinishSpeed = Toward(d.FinishSpeed, 45f),
            JumpAim = Toward(d.JumpAim, 0.85f),
            JumpRunUp = Toward(d.JumpRunUp, 30f),
            NarrowSpeed = carefulBridges ? d.NarrowSpeed : Toward(d.NarrowSpeed, 24f),
            NarrowRunUp = carefulBridges ? 60f * p : 0f,
            NitrousRun = Toward(d.NitrousRun, 25f),
            LookaheadMax = Toward(d.LookaheadMax, 28f),
            RacingLine = p > 0f,
        };
    }

    /// <summary>Jumps take off at the aimed point of their window whatever the cruise speed (the racing autopilot); the
    /// everyday one takes off no faster than it cruises.</summary>
    public bool RacingLine { get; init; }
}
