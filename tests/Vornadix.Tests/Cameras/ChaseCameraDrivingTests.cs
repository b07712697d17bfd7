/*
 * Measures the chase camera frame by frame in the headless gameplay scene. Drive lets the
 * autopilot finish a level and condenses the frames into a Figures record, which the first test
 * holds against its limits. The crash test instead holds keys to steer a car into a rail and keeps
 * its own count of hidden frames; both use Hidden for the line of sight. Level and car are passed
 * through static save state and a preference, so they must be set before the scene is loaded.
 */
using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;
using Vornadix.SavedState;
using Xunit.Abstractions;

namespace Vornadix.Tests.Cameras;

/// <summary>
/// The chase camera while the autopilot drives real levels with a slow and a fast car (the starter and the
/// fastest, 130 and 326 km/h at the top): every frame the camera is in
/// charge (the car driving, outside the stunt view and the freezes at the finish and a fall), the car's projected
/// height on a 1280x720 screen is measured, and a ray from the camera to the car tells whether anything hides it.
/// </summary>
[Collection("GameStatics")]
public sealed class ChaseCameraDrivingTests(ITestOutputHelper output)
{
    private static ScreenInfo Screen => new() { Width = 1280, Height = 720 };

    public sealed record DriveCase(int Level, int Car)
    {
        public override string ToString() => $"level {Level}, car {Car}";
    }

    public static TheoryData<DriveCase> Drives =>
    [
        new(1, 0), new(1, 14),
        new(5, 0), new(5, 14),
        new(10, 0), new(10, 14),
    ];

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_car_stays_readable_and_in_sight_while_the_autopilot_drives(DriveCase c)
    {
        var figures = Drive(c.Level, c.Car);
        output.WriteLine($"level {c.Level} car {c.Car}: {figures}");

        // This comes first because the shares below say little, or are NaN, when hardly any frame
        // was counted.
        Assert.True(figures.Frames > 600, $"too few driving frames to judge: {figures.Frames}");
        Assert.True(figures.InBand >= 0.98, $"the car's height was within 12-40 % of the screen in {figures.InBand:P2} of frames ({figures})");
        // Steady on screen: the car does not shrink at speed (a camera trailing by its own lag gave 1.4 to 1.8 here).
        Assert.True(figures.Steadiness <= 1.4f, $"the car's size on screen varied by {figures.Steadiness:F2} between slow and fast ({figures})");
        Assert.True(figures.Blocked <= 0.005, $"the car was hidden in {figures.Blocked:P2} of frames ({figures})");
        Assert.True(figures.LongestBlockedSeconds <= 0.3f, $"the car was hidden for {figures.LongestBlockedSeconds:F2} s at a stretch ({figures})");
    }

    /// <summary>
    /// Steering times are in seconds from the moment the throttle is pressed, after the countdown
    /// has been skipped.
    /// </summary>
    public sealed record CrashCase(string Name, int Car, float SteerFromSeconds, float SteerSeconds, bool Nitrous)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The steer key is held from 1 s to 3.5 s in the first case, and from 2.8 s to 3.3 s in the
    /// second.
    /// </summary>
    public static TheoryData<CrashCase> Crashes =>
    [
        new("steered into the left rail of the first straight", 0, 1f, 2.5f, false),
        new("on nitrous at 150 km/h, a flick into the left rail", 13, 2.8f, 0.5f, true),
    ];

    [Theory]
    [MemberData(nameof(Crashes))]
    public void After_a_hit_against_the_rail_the_camera_is_never_behind_it(CrashCase c)
    {
        // No scene is started here; the gameplay scene is loaded below, once the level and the car
        // have been chosen.
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Prefs.SetInt(PrefKeys.DefaultVehicle, c.Car);
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        var railHits = 0;
        // Gives the loaded scene time to set up its manager and player, which are read without a
        // null check right after.
        host.RunSeconds(1f);
        var gm = GameManager.Instance!;
        gm.SkipCountdown();
        var car = gm.player!;
        car.Add<RailHits>(r => r.Hit = () => railHits++);
        host.HoldKey(Key.W);
        if (c.Nitrous)
        {
            host.HoldKey(Key.LeftShift);
        }
        var start = (float)host.Engine.Time.Time;
        int frames = 0, blocked = 0;
        float run = 0f, longest = 0f;
        // Ten seconds of game time at most, cut short if the car falls, since the camera then no
        // longer follows it.
        while (host.Engine.Time.Time < start + 10f && !SaveData.is_game_failed)
        {
            var t = (float)host.Engine.Time.Time - start;
            if (c.SteerSeconds > 0f && t >= c.SteerFromSeconds && t < c.SteerFromSeconds + c.SteerSeconds)
            {
                host.HoldKey(Key.A);
            }
            else
            {
                host.ReleaseKey(Key.A);
            }
            host.RunFrame();
            // Frames in which the camera is switched off, the car is gone or the stunt view is on
            // are not judged. They leave the current hidden stretch as it is, neither longer nor
            // reset.
            if (!gm.camera.Enabled || car.IsDestroyed || car.Get<VehicleController>() is not { isCamFar: false } vc)
            {
                continue;
            }
            frames++;
            var camera = gm.camera.CameraPoint!.Position;
            if (Hidden(host.Engine, camera, vc.rigid))
            {
                blocked++;
                // A stretch is summed in game time and starts again at the first clear frame. At
                // 60 frames a second, 18 hidden frames in a row make 0.3 s.
                run += host.Engine.Time.DeltaTime;
                longest = MathF.Max(longest, run);
            }
            else
            {
                run = 0f;
            }
        }
        output.WriteLine($"{c}: {railHits} rail hits, {frames} frames, blocked {blocked}, longest {longest:F2} s");

        Assert.True(railHits > 0, "the car never touched a rail, so the case shows nothing");
        // Half a percent: 600 counted frames allow 3 hidden ones.
        Assert.True(blocked <= frames * 0.005, $"the car was hidden in {blocked} of {frames} frames");
        Assert.True(longest <= 0.3f, $"the car was hidden for {longest:F2} s at a stretch");
    }

    /// <summary>Counts the car's contacts with the course's rails.</summary>
    private sealed class RailHits : Component
    {
        public Action? Hit;

        protected override void OnHitBegin(Collision collision)
        {
            if (collision.SceneObject.Name.StartsWith("Rail", StringComparison.Ordinal))
            {
                Hit?.Invoke();
            }
        }
    }

    /// <summary>
    /// InBand, Blocked and PulledIn are shares of Frames from 0 to 1, and the heights are shares of
    /// the screen's height. Steadiness is the 95th percentile height divided by the 5th, so 1 means
    /// a constant size. OffCentre is a share of half the screen's width, and Swing is in degrees.
    /// </summary>
    internal sealed record Figures(int Frames, double InBand, double Blocked, float LongestBlockedSeconds, float MinHeight, float MaxHeight,
        double PulledIn, float Steadiness, float OffCentre, float Swing)
    {
        public override string ToString() =>
            $"{Frames} frames, in band {InBand:P2} (height {MinHeight:P1}..{MaxHeight:P1}, 95th over 5th percentile {Steadiness:F2}), " +
            $"blocked {Blocked:P2}, longest {LongestBlockedSeconds:F2} s, pulled in front of something {PulledIn:P2}, " +
            $"95th percentile off centre {OffCentre:P1} of half the width, of view against travel {Swing:F1} degrees";
    }

    /// <summary>
    /// Takes the value at the rounded-down rank: with 10 values and a share of 0.95, 0.95 * 9 =
    /// 8.55 picks index 8. An empty list gives 0. The caller's list is sorted in place, so its
    /// frame order is lost.
    /// </summary>
    private static float Percentile(List<float> values, float share)
    {
        values.Sort();
        return values.Count == 0 ? 0f : values[Math.Clamp((int)(share * (values.Count - 1)), 0, values.Count - 1)];
    }

    /// <summary>
    /// Plays one level to its end on autopilot and returns the figures. It fails the test itself if
    /// the car falls or the level takes longer than the limit.
    /// </summary>
    private static Figures Drive(int level, int car)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = level;
            host.Engine.Prefs.SetInt(PrefKeys.DefaultVehicle, car);
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            // Set by the event so that a fall ends the loop; the assertion after the loop then
            // reports it.
            var failed = false;
            VehicleController.LevelFailed += _ => failed = true;

            int frames = 0, inBand = 0, blocked = 0, pulled = 0;
            // The smallest height starts at the top of the scale and the largest at the bottom, so
            // the first counted frame replaces both. A stuntUntil of -1 lies before any game time
            // and blocks nothing.
            float run = 0f, longest = 0f, stuntUntil = -1f, minH = 1f, maxH = 0f;
            var wasStunt = false;
            var limit = 150f;
            List<float> heights = [], offCentre = [], swing = [];
            while (!SaveData.is_game_completed && !failed)
            {
                host.RunFrame();
                Assert.True(host.Engine.Time.Time < limit, $"level {level} with car {car} not finished in {limit} s");
                var gm = GameManager.Instance!;
                // The player can be missing or already destroyed between cars, and a car that
                // takes no input is not being driven, so such frames are passed over.
                if (gm.player is not { IsDestroyed: false } player || player.Get<VehicleController>() is not { } vc ||
                    vc.carController is not { AcceptsInput: true } controller)
                {
                    continue;
                }
                var now = (float)host.Engine.Time.Time;
                // The stunt view and the stunt's two seconds of animation are the level's own show, not the chase.
                if (vc.isCamFar && !wasStunt)
                {
                    stuntUntil = now + 2f;
                }
                // Remembered so that the two seconds run from the frame the stunt view begins. If
                // it begins at 10 s and ends at 11 s, frames are skipped until 12 s; if it lasts
                // until 13 s, isCamFar itself keeps them out until then.
                wasStunt = vc.isCamFar;
                if (!gm.camera.Enabled || vc.isCamFar || now < stuntUntil || SaveData.is_game_completed || SaveData.is_game_failed)
                {
                    continue;
                }
                var camera = gm.camera.CameraPoint!.SceneObject.Get<Camera>()!;
                frames++;
                // ClearDistance is finite only in the frames counted as pulled in front of
                // something.
                if (float.IsFinite(gm.camera.ClearDistance))
                {
                    pulled++;
                }
                var height = ProjectedHeight(camera, player);
                heights.Add(height);
                var centre = camera.WorldToScreenPoint(controller.Body.InterpolatedPosition, Screen);
                // 0 is the middle of the screen and 1 its left or right edge: a car at x = 960 of
                // 1280 is 320 / 640 = 0.5 off centre.
                offCentre.Add(MathF.Abs(centre.X - (Screen.Width * 0.5f)) / (Screen.Width * 0.5f));
                var travel = controller.Body.Velocity with { Y = 0f };
                var view = camera.Transform.Forward with { Y = 0f };
                // A slow car has no steady direction of travel, and a view straight up or down has
                // no level direction to normalise, so neither gives a usable angle.
                if (travel.Length() > 5f && view.Length() > 0.1f)
                {
                    var cos = Vector3.Dot(Vector3.Normalize(travel), Vector3.Normalize(view));
                    swing.Add(MathUtil.Deg(MathF.Acos(Math.Clamp(cos, -1f, 1f))));
                }
                (minH, maxH) = (MathF.Min(minH, height), MathF.Max(maxH, height));
                // On the 720 high screen the band runs from about 86 to 288 pixels.
                if (height is >= 0.12f and <= 0.40f)
                {
                    inBand++;
                }
                if (Hidden(host.Engine, camera.Transform.Position, controller.Body))
                {
                    blocked++;
                    run += host.Engine.Time.DeltaTime;
                    longest = MathF.Max(longest, run);
                }
                else
                {
                    run = 0f;
                }
            }
            Assert.False(failed, $"the car fell on level {level} with car {car}");
            // The floor of 0.001 keeps the ratio from dividing by zero when the small heights are
            // 0 or the list is empty.
            return new Figures(frames, inBand / (double)frames, blocked / (double)frames, longest, minH, maxH, pulled / (double)frames,
                Percentile(heights, 0.95f) / MathF.Max(1e-3f, Percentile(heights, 0.05f)), Percentile(offCentre, 0.95f), Percentile(swing, 0.95f));
        }
        finally
        {
            // Autoplay is static and would otherwise stay on for the next test, even after a
            // failed assertion.
            VornadixGame.Autoplay = false;
        }
    }

    /// <summary>Height on screen of the car as drawn (every shown mesh under it, wheels included), as a share of the
    /// screen's height (1 when part of it is behind the camera).</summary>
    internal static float ProjectedHeight(Camera camera, SceneObject car)
    {
        float top = float.MaxValue, bottom = float.MinValue;
        var renderers = new List<MeshDrawer>();
        car.FindAllInChildren(renderers);
        foreach (var renderer in renderers)
        {
            // Hidden meshes and empty ones draw nothing, so their bounds must not enlarge the car.
            if (!renderer.IsActiveAndEnabled || renderer.Get<MeshSource>()?.Mesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }
            var world = renderer.WorldMatrix;
            var (min, max) = (mesh.Bounds.Min, mesh.Bounds.Max);
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose the smaller or larger bound on each axis, which
                // visits all eight corners of the box. For i = 5 (binary 101) this is max X, min
                // Y, max Z.
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var screen = camera.WorldToScreenPoint(Vector3.Transform(corner, world), Screen);
                // A point not beyond the near plane has no meaningful screen position. The 1
                // returned lies outside the 12 to 40 % band, so the frame counts against the
                // camera.
                if (screen.Z <= camera.Near)
                {
                    return 1f;
                }
                (top, bottom) = (MathF.Min(top, screen.Y), MathF.Max(bottom, screen.Y));
            }
        }
        // Corners at 300 and 480 pixels give 180 / 720 = 0.25. They come from bounding boxes, so
        // the result can be a little more than the visible outline.
        return (bottom - top) / Screen.Height;
    }

    /// <summary>True when something solid other than a car lies between the camera and the middle of the car's body.</summary>
    internal static bool Hidden(Engine engine, Vector3 from, PhysicsBody body)
    {
        // Aims 0.4 m above the body's interpolated position, the one that matches the drawn frame.
        var to = body.InterpolatedPosition + (MathUtil.Up * 0.4f);
        var ray = to - from;
        // Every layer bit is set but the one of the cars, or the ray would hit the very car it
        // looks for. Car layer 3, for example, clears bit 3.
        var mask = ~(1 << (engine.Vehicles.CarLayer & 31));
        return engine.Physics.Raycast(from, ray, ray.Length(), out _, mask);
    }
}
