/*
 * Closes the loop between AutopilotDriver and KinematicCar in fixed ticks. Each tick asks the
 * driver for a command, measures the car against the track point the driver has found, and only
 * then moves the car. DriverMemory carries that point's index from tick to tick, and both the
 * measurements and the end of the run depend on it.
 */
using System.Numerics;
using Vornadix.Autopilot;

namespace Vornadix.Tests.Autopilot;

/// <summary>Runs the driver on a kinematic car over a track and records how it went; fails with a message rather
/// than running forever.</summary>
internal sealed class TrackDrive
{
    public const float Dt = 0.02f;

    public float Time { get; private set; }
    /// <summary>
    /// Starts at the largest float so that the first point measured replaces it.
    /// </summary>
    public float WorstMargin { get; private set; } = float.MaxValue;
    public string WorstAt { get; private set; } = "";
    public float MaxLateralAccel { get; private set; }
    public List<(int Jump, float Speed)> TakeOffs { get; } = [];
    public List<DriveCommand> Commands { get; } = [];
    public bool UsedNitrous { get; private set; }

    public static TrackDrive Run(CourseTrack track, float maxSeconds, KinematicCar? car = null)
    {
        car ??= new KinematicCar();
        var drive = new TrackDrive();
        var first = track.Points[0];
        car.Position = new Vector2(first.Position.X, first.Position.Z);
        car.Heading = first.Heading;
        var memory = DriverMemory.Fresh;
        // The driver must assume the wheelbase and steering limit of the car it steers, or its
        // commands would turn the car by the wrong amount.
        var settings = AutopilotSettings.Default with { Wheelbase = KinematicCar.Wheelbase, MaxSteerAngle = KinematicCar.MaxSteerDegrees };
        var lastIndex = 0;
        while (true)
        {
            // The car has no height of its own, so it borrows that of the last known point; the
            // clamp covers a negative index in the memory.
            var guess = track.Points[Math.Max(0, memory.Index)];
            var command = AutopilotDriver.Drive(track, settings, car.State(guess.Position.Y), ref memory, Dt);
            drive.Commands.Add(command);
            drive.UsedNitrous |= command.Nitrous;
            var index = memory.Index;
            var p = track.Points[index];
            if (!p.IsGap)
            {
                var offset = Vector3.Dot(new Vector3(car.Position.X, p.Position.Y, car.Position.Y) - p.Position, p.Left);
                // With a road 8 m wide and an offset of 1.5 m, 4 - 1.5 - 0.9 leaves 1.6 m. Below
                // zero the car's side is over the edge.
                var margin = (p.Width * 0.5f) - MathF.Abs(offset) - KinematicCar.HalfWidth;
                if (margin < drive.WorstMargin)
                {
                    drive.WorstMargin = margin;
                    drive.WorstAt = $"{p.Distance:0} m (offset {offset:0.00}, width {p.Width})";
                }
            }
            for (var j = 0; j < track.JumpLips.Count; j++)
            {
                // Compares with the furthest index so far, so a lip at 100 counts when the index
                // goes from 99 to 102, but not again if it slips back to 98.
                if (lastIndex < track.JumpLips[j] && index >= track.JumpLips[j])
                {
                    drive.TakeOffs.Add((j, car.Speed));
                }
            }
            lastIndex = Math.Max(lastIndex, index);
            // The bicycle model turns on a radius of wheelbase / tan(steer), so v²/r becomes this
            // product.
            drive.MaxLateralAccel = MathF.Max(drive.MaxLateralAccel, car.Speed * car.Speed / KinematicCar.Wheelbase * MathF.Abs(MathF.Tan(car.SteerAngle)));
            car.Step(command, Dt);
            drive.Time += Dt;
            if (index >= track.Points.Count - 2 || track.Length - p.Distance < 2f)
            {
                return drive;
            }
            Assert.True(drive.Time < maxSeconds, $"the car did not reach the end in {maxSeconds} s; it is at {p.Distance:0} of {track.Length:0} m");
        }
    }
}
