using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.SavedState;

namespace Vornadix.BestTimes;

/// <summary>
/// Drives the translucent copy of the best run's car: each frame it stands where that car stood at the same tick of
/// the run clock, blended between ticks as the player's car is drawn, so the two start together at GO and stand
/// still together while the player's car is down. Past the ghost's finish its model is hidden.
/// </summary>
public sealed class GhostCar : Component
{
    /// <summary>The run being replayed.</summary>
    public GhostTrack Track = null!;

    /// <summary>The run clock of the level, which sets the tick shown.</summary>
    public RunClock Clock = null!;

    /// <summary>The part that is drawn; hidden once the ghost has finished.</summary>
    public SceneObject Model = null!;

    /// <summary>The wheel nodes, turned about their axles as the ghost rolls along.</summary>
    public Transform[] Wheels = [];

    /// <summary>Rolling radius of the wheels, metres.</summary>
    public float WheelRadius = 0.35f;

    private Vector3 _lastPosition;
    private bool _placed;
    private float _wheelTurn;

    /// <summary>The tick whose pose is shown.</summary>
    public int ShownTick { get; private set; }

    /// <summary>Where the ghost stands at tick <paramref name="tick"/> blended <paramref name="blend"/> towards the next.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(int tick, float blend)
    {
        var last = Track.Count - 1;
        var a = Math.Clamp(tick, 0, last);
        var b = Math.Min(a + 1, last);
        blend = Math.Clamp(blend, 0f, 1f);
        return (Vector3.Lerp(Track.Position(a), Track.Position(b), blend), Quaternion.Slerp(Track.Rotation(a), Track.Rotation(b), blend));
    }

    protected override void OnStart() => Place();

    protected override void OnLateFrame() => Place();

    private void Place()
    {
        if (Track is null || Clock is null || Track.Count == 0)
        {
            return;
        }
        // Between the last two ticks as the player's car is drawn; standing still when the clock does.
        var running = Clock.Started && !Clock.Finished && !SaveData.is_game_failed;
        ShowTick(Clock.Started ? Clock.Ticks : 0, running ? Engine.Physics.Interpolation : 0f);
    }

    /// <summary>Stands the ghost at tick <paramref name="tick"/> blended <paramref name="blend"/> towards the next, or
    /// hides it past its last tick.</summary>
    internal void ShowTick(int tick, float blend)
    {
        ShownTick = tick;
        var finished = tick > Track.Count - 1;
        if (Model.Active == finished)
        {
            Model.Active = !finished;
        }
        if (finished)
        {
            return;
        }
        var (position, rotation) = PoseAt(tick, blend);
        if (_placed && WheelRadius > 0f)
        {
            // The distance rolled since the last frame, forwards or backwards along the car.
            var travelled = Vector3.Dot(position - _lastPosition, Vector3.Transform(Vector3.UnitZ, rotation));
            _wheelTurn = (_wheelTurn + (travelled / WheelRadius)) % (2f * MathF.PI);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelTurn);
            for (var i = 0; i < Wheels.Length; i++)
            {
                Wheels[i].LocalRotation = spin;
            }
        }
        (_lastPosition, _placed) = (position, true);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
