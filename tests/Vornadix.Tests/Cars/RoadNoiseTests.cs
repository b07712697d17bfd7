/*
 * Drives a real car in a headless engine and checks what its sounds and the RoadNoise readings do
 * at speed, in a slide, on landing and against a rail. Start builds the strip, rail and car and
 * returns them as a Rig, whose disposal ends the host. The tests then set Throttle, Steer and
 * Handbrake, or move the body, run frames, and compare volumes and counters. A source must be
 * fetched through Rig.Source before the frames whose volume is wanted.
 */
using System.Numerics;
using Vornadix.Audio;
using Vornadix.Cars;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Vehicles;
using Vornadix.Platform.Vehicles.Input;

namespace Vornadix.Tests.Cars;

/// <summary>The car's sounds beside its engine, on a flat strip with a rail along its left edge.</summary>
public class RoadNoiseTests
{
    private sealed record Rig(HeadlessHost Host, CarController Car, RoadNoise Noise) : IDisposable
    {
        public void Dispose() => Host.Dispose();

        /// <summary>A source of the noise's host playing <paramref name="clip"/>.</summary>
        public Platform.Audio.AudioSource Source(Platform.Audio.AudioClip clip)
        {
            var sources = new List<Platform.Audio.AudioSource>();
            Noise.Host!.GetAll(sources);
            // Single throws when no source, or more than one, holds the clip, so a sound that was
            // never set up fails here and not as a silent volume of zero.
            return sources.Single(s => s.Clip == clip);
        }
    }

    private static Rig Start(float height = 0f)
    {
        var host = CarGround.FlatStrip();
        host.FrameTime = 1.0 / 60.0;
        var rails = new SceneObject("Rails");
        var rail = new SceneObject("Rail 0");
        rail.Transform.SetParent(rails.Transform, false);
        rail.Transform.Position = new Vector3(-6f, 0.5f, 300f);
        // With its centre at x -6 and 0.3 m of thickness, the rail's inner face stands at x -5.85;
        // its 600 m run from z 0 to z 600.
        rail.Add<BoxCollider>(c => c.Size = new Vector3(0.3f, 1f, 600f));
        host.Engine.Add(rails);
        var node = CarGround.Place(host, 0, new Vector3(0f, height, 0f));
        // With the input component inactive, the controls hold what the tests write to the
        // controller.
        node.Get<CarInput>()!.Active = false;
        var car = node.Get<CarController>()!;
        host.RunFrame();
        node.Get<CarSoundSystem>()!.RC!.SceneObject.Show();
        host.RunFrame();
        return new Rig(host, car, node.Get<RoadNoise>()!);
    }

    [Fact]
    public void The_wind_rises_with_the_speed_and_the_tyres_squeal_only_when_they_slide()
    {
        using var rig = Start();
        var wind = rig.Source(Sounds.Wind());
        var squeal = rig.Source(Sounds.TyreSqueal());
        rig.Car.Throttle = 1f;
        rig.Host.RunSeconds(3f);
        var slowWind = wind.Volume;
        rig.Host.RunSeconds(5f);
        Assert.True(rig.Car.Speed > 25f, $"{rig.Car.Speed:0} m/s");
        // The floor of 0.05 is needed beside the ratio: 0.001 growing to 0.003 would also more
        // than double.
        Assert.True(wind.Volume > slowWind * 2f && wind.Volume > 0.05f, $"wind {slowWind:0.000} then {wind.Volume:0.000}");
        Assert.True(rig.Noise.Slip < 0.1f, $"slip {rig.Noise.Slip:0.00} driving straight");
        Assert.True(squeal.Volume < 0.05f);

        // Handbrake and full lock at speed: the rear steps out and the tyres slide.
        rig.Car.Throttle = 0f;
        rig.Car.Handbrake = true;
        rig.Car.Steer = 1f;
        // Slip and volume may peak in different frames and fade before the second is over, so the
        // highest value of each is kept.
        var loudest = 0f;
        var slip = 0f;
        for (var f = 0; f < 60; f++)
        {
            rig.Host.RunFrame();
            loudest = MathF.Max(loudest, squeal.Volume);
            slip = MathF.Max(slip, rig.Noise.Slip);
        }
        Assert.True(slip > 0.3f, $"slip {slip:0.00}");
        Assert.True(loudest > 0.15f && squeal.IsPlaying, $"squeal {loudest:0.00}");
        Assert.False(rig.Noise.OnPlanks, "no course: asphalt");
    }

    // A hop too short to count, then drops of 0.6, 2.5 and 6 m: 3.4, 7 and 11 m/s at touchdown.
    [Theory]
    [InlineData(0.08f, 0, 0f, 0f)]
    [InlineData(0.6f, 1, 0.3f, 0.45f)]
    [InlineData(2.5f, 1, 0.7f, 0.85f)]
    [InlineData(6f, 1, 1f, 1f)]
    public void A_landing_thumps_as_hard_as_it_was(float drop, int landings, float least, float most)
    {
        using var rig = Start();
        rig.Host.RunSeconds(1f);
        Assert.Equal(0, rig.Noise.Landings);
        rig.Car.Body.Position += new Vector3(0f, drop, 0f);
        // The fall starts from rest, so the touchdown speed follows from the drop alone. From 6 m
        // the car averages 5.5 m/s and lands after about 1.1 s, inside the 2 s run.
        rig.Car.Body.Velocity = Vector3.Zero;
        rig.Host.RunSeconds(2f);

        Assert.Equal(landings, rig.Noise.Landings);
        if (landings > 0)
        {
            Assert.InRange(rig.Noise.LastLanding, least, most);
        }
    }

    [Fact]
    public void Grinding_along_a_rail_scrapes_and_the_scrape_stops_off_it()
    {
        using var rig = Start();
        var scrape = rig.Source(Sounds.RailScrape());
        rig.Car.Throttle = 1f;
        rig.Host.RunSeconds(3f);
        Assert.False(rig.Noise.Scraping);
        // Steer into the rail and hold the car against it.
        var scraped = 0;
        var loudest = 0f;
        for (var f = 0; f < 240; f++)
        {
            // Positive steer leads towards negative x. Past x -4.5, 1.35 m short of the rail's
            // face, the lock eases from 0.6 to 0.2 to press the car on without turning it further
            // across.
            rig.Car.Steer = rig.Car.Transform.Position.X > -4.5f ? 0.6f : 0.2f;
            rig.Host.RunFrame();
            scraped += rig.Noise.Scraping ? 1 : 0;
            loudest = MathF.Max(loudest, scrape.Volume);
        }
        Assert.True(scraped > 10, $"scraping in {scraped} frames");
        Assert.True(loudest > 0.1f, $"scrape at {loudest:0.00}");

        rig.Car.Steer = -0.5f;
        rig.Host.RunSeconds(1.5f);
        Assert.False(rig.Noise.Scraping);
        Assert.True(scrape.Volume < 0.01f);
    }
}
