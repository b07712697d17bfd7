using Vornadix.Gameplay;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Vehicles;
using Vornadix.SavedState;

namespace Vornadix.Tests.Gameplay;

/// <summary>The nitrous push is 80 per frame at 60 frames a second, scaled by the frame's length: a burst gives the
/// same speed at any frame rate (a fixed push per frame gave about 7.5 km/h at 30 fps and 46 km/h at 144).</summary>
[Collection("GameStatics")]
public sealed class NitrousFrameRateTests
{
    private static float GainKmh(double fps)
    {
        using var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1);
        host.FrameTime = 1.0 / fps;
        VornadixGame.Boot(host.Engine);
        SaveData._current_level_selected = 1;
        host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
        host.RunSeconds(4f); // past "GO", standing at the start
        var car = VehicleController.instance!;
        var controller = car.Get<CarController>()!;
        var before = controller.SpeedKmh;
        car.isNos = true;
        host.RunSeconds(1.5f);
        car.isNos = false;
        return controller.SpeedKmh - before;
    }

    [Fact]
    public void A_burst_of_nitrous_gives_the_same_speed_at_30_60_and_144_frames_a_second()
    {
        var at30 = GainKmh(30);
        var at60 = GainKmh(60);
        var at144 = GainKmh(144);
        var spread = MathF.Max(at30, MathF.Max(at60, at144)) - MathF.Min(at30, MathF.Min(at60, at144));
        Assert.True(spread < 2f, $"1.5 s of nitrous from a standstill: {at30:0.0} / {at60:0.0} / {at144:0.0} km/h at 30 / 60 / 144 fps");
        Assert.True(at60 > 40f, $"nitrous with full throttle gave only {at60:0.0} km/h");
    }
}
